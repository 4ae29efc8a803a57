using VillaVista.Framework.Core;

namespace VillaVista.Online.Transport;

/// <summary>A place kept for an in-game chat over a transport; the game has no chat yet.</summary>
public class ChatController : VComponentBase
{
}
