namespace VillaVista.Framework.Runtime;

/// <summary>
/// What the game's composition root tells the runtime: which start-up tasks exist and the feature
/// hooks of the start-up. The runtime names no feature itself; the root (beside the game's entry)
/// fills this seam, one per world.
/// </summary>
public interface IGameComposition
{
    /// <summary>When the runtime is created: the platform's callbacks.</summary>
    void RuntimeCreated(VGameRuntime runtime);

    /// <summary>As the runtime starts, before the loading screen shows: platform services and the launch steps.</summary>
    void RuntimeStarting(VGameRuntime runtime);

    /// <summary>Shows the screen that carries the start-up's progress; null when there is none.</summary>
    ILoadingScreen? ShowLoadingScreen();

    /// <summary>Queues the weighted start-up tasks, in order; they create the logic objects inactive.</summary>
    void QueueStartupTasks(VGameRuntime runtime);

    /// <summary>The tutorial's answers to the runtime's queries.</summary>
    ITutorialQueries TutorialQueries(VGameRuntime runtime);

    /// <summary>Reports the privacy terms' showing and the player's answer ("show", "confirm", "open_url").</summary>
    void ReportPrivacyChoice(string choice);
}

/// <summary>The screen that shows the start-up's progress and its failure, then starts the login.</summary>
public interface ILoadingScreen
{
    void SetLoadingProgress(float progress);
    void ShowStartupError(string text);
    void StartAuth();
}

/// <summary>What the rest of the game asks the tutorial through the runtime.</summary>
public interface ITutorialQueries
{
    bool IsIntroRunning();
    int GetRunningGroup();
    string GetRunningStepName();
    bool IsMaskActive();
    bool IsStepFinished(int group, string step);
}

/// <summary>The stand-in when nothing was composed: no tasks, no loading screen, no tutorial.</summary>
sealed class EmptyComposition : IGameComposition, ITutorialQueries
{
    public static readonly EmptyComposition Instance = new();

    public void RuntimeCreated(VGameRuntime runtime) { }
    public void RuntimeStarting(VGameRuntime runtime) { }
    public ILoadingScreen? ShowLoadingScreen() => null;
    public void QueueStartupTasks(VGameRuntime runtime) { }
    public ITutorialQueries TutorialQueries(VGameRuntime runtime) => this;
    public void ReportPrivacyChoice(string choice) { }

    public bool IsIntroRunning() => false;
    public int GetRunningGroup() => -1;
    public string GetRunningStepName() => "Error intro logic is null";
    public bool IsMaskActive() => false;
    public bool IsStepFinished(int group, string step) => true;
}
