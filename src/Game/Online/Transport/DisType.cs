namespace VillaVista.Online.Transport;

/// <summary>Why a connection ended: a failure (connect, read, write, a broken frame), or the peer closing it.</summary>
public enum DisType
{
    Exception = 0,
    Disconnect = 1,
}
