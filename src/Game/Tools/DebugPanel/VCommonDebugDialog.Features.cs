namespace VillaVista.Tools.DebugPanel;

// The commands of live features that are still in their least form: listed, greyed, saying why.
public sealed partial class VCommonDebugDialog
{
    void AddSevenDaysReset(Action<string, Action, Func<string?>?, VDebugInput?> add) =>
        add("清空七日", () => { }, () => "the seven-day rewards have no record to reset yet", null);

    void AddTestMails(Action<string, Action, Func<string?>?, VDebugInput?> add)
    {
        var route = VDebugMailRoute.Of(World);
        add("发送系统邮件", () => route.Send(this, VDebugMailRoute.SystemMails()), route.WhyUnavailable, null);
        add("发送体力邮件", () => route.Send(this, [VDebugMailRoute.EnergyMail()]), route.WhyUnavailable, null);
    }

    void AddMonthlyReset(Action<string, Action, Func<string?>?, VDebugInput?> add) =>
        add("清空月签到", () => { }, () => "the monthly sign-in has no record to reset yet", null);
}
