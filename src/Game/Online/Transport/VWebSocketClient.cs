namespace VillaVista.Online.Transport;

/// <summary>A place kept for a web-socket transport; the game speaks none yet.</summary>
public class VWebSocketClient
{
}
