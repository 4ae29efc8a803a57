using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Live.Rewards;

/// <summary>The booted game on the game's own tables, a settable server clock and a count of record saves.</summary>
public sealed class RewardsWorld : IDisposable
{
    public readonly GameTestWorld T = new();
    public readonly VGameRuntime Runtime;
    public int Saves;

    public RewardsWorld(DateTime utcNow)
    {
        T.World.Log.ConsoleEnabled = false;
        T.SetUtcNow(utcNow);
        Runtime = T.BootAndFinishLoading();
        VTableManager.Instance.LoadAll("Tables/0"); // the unconnected boot leaves the tables to the test
        Record.DataChangedEvent += () => Saves++;
    }

    public VUserData Record => Runtime.userData!;

    /// <summary>Lets the start reach the home and end its opening story, so nothing clears the stack under a dialog.</summary>
    public void ReachHome()
    {
        Assert.True(T.Host.RunUntil(() => VUIManager.Instance!.FindDialogByName("Main_Dialog") is not null, 600), "the home did not show");
        Send(GameEvents.StoryForceFinishAll.Create());
        T.Host.RunSeconds(1.5);
    }
    public T Logic<T>() where T : VillaVista.Framework.Logic.VLogicBase => Runtime.GetLogic<T>()!;
    public static void Send(VGameEvent e) => VEventManager.Instance!.Send(e);

    public List<string> Hear<TEvent>(Func<TEvent, string> say) where TEvent : VGameEvent
    {
        var heard = new List<string>();
        VEventManager.Instance!.Listen<TEvent>(e => { if (e is not null) heard.Add(say(e)); });
        return heard;
    }

    /// <summary>Saves counted while <paramref name="act"/> runs.</summary>
    public int SavesDuring(Action act)
    {
        int before = Saves;
        act();
        return Saves - before;
    }

    public void Dispose() => T.Dispose();
}
