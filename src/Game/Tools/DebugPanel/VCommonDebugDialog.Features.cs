namespace VillaVista.Tools.DebugPanel;

// The commands of live features that are still in their least form: listed, greyed, saying why.
public sealed partial class VCommonDebugDialog
{
    void AddSevenDaysReset(Action<string, Action, Func<string?>?, VDebugInput?> add) =>
        add("清空七日", () => { }, () => "the seven-day rewards have no record to reset yet", null);

    void AddTestMails(Action<string, Action, Func<string?>?, VDebugInput?> add)
    {
        add("发送系统邮件", () => { }, () => "the game server keeps no mails yet", null);
        add("发送体力邮件", () => { }, () => "the game server keeps no mails yet", null);
    }

    void AddMonthlyReset(Action<string, Action, Func<string?>?, VDebugInput?> add) =>
        add("清空月签到", () => { }, () => "the monthly sign-in has no record to reset yet", null);
}
