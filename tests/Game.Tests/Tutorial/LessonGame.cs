/*
 * Boots the game headless on a data folder and plays it through input scripts. The constructor
 * starts the host and bundle server, boots the runtime, then opens the asked screen; Play and
 * Until run the host until a condition holds or the limit of 3600 is reached.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Assets;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tools.Script;
using VillaVista.Tutorial;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>The booted game on a data folder, for lessons played by script.</summary>
public sealed class LessonGame : IDisposable
{
    public readonly HeadlessHost host;
    public readonly VGameRuntime runtime;
    readonly TestBundleServer bundleServer;

    public LessonGame(string dataDir, VOpenScreen.Target? open, int level = 1)
    {
        host = new HeadlessHost(new HostOptions { Seed = 7, DataDir = dataDir });
        host.World.Log.ConsoleEnabled = false;
        // The remote rooms are served as the App serves them, on a free port.
        bundleServer = TestBundleServer.ForWorld(host.World);
        // Set before the boot, so the game counts as online whatever network the test machine has.
        StartupServices.Current.IsInternetReachable = () => true;
        runtime = GameEntry.Boot(host.World, new GameBootOptions { Seed = 7 });
        if (open is { } target) VOpenScreen.Install(host.World, target, level);
    }

    public VIntroLogic intro => runtime.GetLogic<VIntroLogic>()!;
    /// <summary>The running step's name; null before the tutorial exists.</summary>
    public string? running => runtime.GetLogic<VIntroLogic>()?.GetRunningStepName();
    public VIntroMask mask => VUIManager.Instance!.CreateIntroMaskLayer()!.GetComponent<VIntroMask>()!;

    public void Play(string script)
    {
        var player = VScriptPlayer.Install(host.World, VInputScript.Parse(script, "lesson.script"));
        Assert.True(host.RunUntil(() => player.finished, 60 * 60), "the script did not finish");
        // Finished alone is not success: a player can be finished and still carry a failure.
        Assert.Null(player.failure);
    }

    /// <summary>
    /// The message is built after the run has ended, so it names the step and dialog where the game
    /// stopped. It is built on success too, hence the null-tolerant reads.
    /// </summary>
    public void Until(Func<bool> done, string what) =>
        Assert.True(host.RunUntil(done, 60 * 60), $"{what} (running: {running}, top dialog: {VUIManager.Instance?.GetTop()?.dialogName})");
    public void Dispose()
    {
        host.Dispose();
        bundleServer.Dispose();
    }
}
