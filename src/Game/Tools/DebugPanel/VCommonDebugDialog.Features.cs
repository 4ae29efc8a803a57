namespace VillaVista.Tools.DebugPanel;

// The commands of the live features with records of their own.
public sealed partial class VCommonDebugDialog
{
    /// <summary>Whether the monthly sign-in popped today; cleared with the month.</summary>
    public const string MonthlySignInPopped = "MONTHLY_SIGNIN_POPPED";

    void AddSevenDaysReset(Action<string, Action, Func<string?>?, VDebugInput?> add) =>
        add("清空七日", () => NeedRecord().sevenDaysData.Reset(), NoRecord, null);

    void AddTestMails(Action<string, Action, Func<string?>?, VDebugInput?> add)
    {
        var route = VDebugMailRoute.Of(World);
        add("发送系统邮件", () => route.Send(this, VDebugMailRoute.SystemMails()), route.WhyUnavailable, null);
        add("发送体力邮件", () => route.Send(this, [VDebugMailRoute.EnergyMail()]), route.WhyUnavailable, null);
    }

    void AddMonthlyReset(Action<string, Action, Func<string?>?, VDebugInput?> add) =>
        add("清空月签到", () =>
        {
            NeedRecord().monthlySignInData.ForceRefreshMonth();
            World.Storage.Preferences.SetInt(MonthlySignInPopped, 0);
        }, NoRecord, null);
}
