using VillaVista.Engine.Core;

namespace VillaVista.Meta;

/// <summary>
/// The game server's side of mail as the mail logic sees it. Every answer comes on the main
/// thread; a call that got no answer reports null (or false).
/// </summary>
public interface IMailServer
{
    /// <summary>The player's mails the server holds and that were not collected; null when no answer came.</summary>
    void Fetch(Action<IReadOnlyList<VJson.Mail>?> done);

    /// <summary>Delivers the content to each recipient; done hears the recipients the server took (null: no answer).</summary>
    void Send(VJson.MailContent content, IReadOnlyList<string> to, Action<IReadOnlyList<string>?> done);

    /// <summary>Marks the mails collected, so no device delivers them again; done hears whether the server answered.</summary>
    void Collect(IReadOnlyList<string> ids, Action<bool> done);
}

/// <summary>Where the composition puts the game's mail server (none: mail stays local).</summary>
public sealed class VMailServerSeat
{
    public IMailServer? Server;

    public static VMailServerSeat Of(World world) => world.Local<VMailServerSeat>();
}
