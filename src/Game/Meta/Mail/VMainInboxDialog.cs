using VillaVista.Presentation.Dialogs;

namespace VillaVista.Meta.Mail;

/// <summary>
/// "Main_Inbox_Dialog": system mails on one tab, every other mail on the other, each newest first.
/// It opens on the system tab unless only friends' mails are there.
/// </summary>
public sealed class VMainInboxDialog : VGameDialogBase
{
    public const string AssetName = "Main_Inbox_Dialog";

    public VMainMailPage? systemPage;
    public VMainMailPage? friendPage;

    public void Init(IReadOnlyList<VJson.Mail> mails)
    {
        // OrderByDescending is stable: mails of one time keep their inbox order.
        var system = mails.Where(IsSystem).OrderByDescending(m => m.createdTime).ToList();
        var friends = mails.Where(m => !IsSystem(m)).OrderByDescending(m => m.createdTime).ToList();
        systemPage?.Init(system);
        friendPage?.Init(friends);
        if (system.Count > 0 || friends.Count == 0) OnSystem();
        else OnFriends();
    }

    static bool IsSystem(VJson.Mail m) => m.content.type == VJson.TypeSystem;

    /// <summary>The page on show.</summary>
    public VMainMailPage? selectedPage => systemPage?.isSelected == true ? systemPage : friendPage?.isSelected == true ? friendPage : null;

    public void OnSystem()
    {
        systemPage?.Select();
        friendPage?.Unselect();
    }

    public void OnFriends()
    {
        friendPage?.Select();
        systemPage?.Unselect();
    }
}
