using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI.Immediate;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Dialogs;
using VillaVista.Story;
using VillaVista.Tools.Diagnostics;
using VillaVista.UserData;

namespace VillaVista.Tools.DebugPanel;

/// <summary>
/// The developer's overlay: a list of diagnostic values (build, server, user, last dialog, A/B
/// group, story, language, the last exception), the history of dialog pushes and pops, and a
/// column of commands that change the player's data or send game events. Only a developer run
/// places it (<see cref="Load"/>); no screen of the game does. It is drawn with the immediate-mode
/// interface over everything else.
/// </summary>
public sealed partial class VCommonDebugDialog : VComponentBase
{
    public const string AssetName = "Common_Debug_Dialog";
    public const string ErrorKey = "error";
    public const string HistoryHead = "Histroy UI status ===> \n";

    /// <summary>The info list, drawn in the order its keys first came.</summary>
    readonly OrderedDictionary<string, string> _logDict = new(StringComparer.Ordinal);
    string _strBuf = "";
    readonly StringBuilder _strUIHistory = new();
    string _strUIInfoBuf = "";
    IDisposable? _logReceiver;

    /// <summary>The collapsible info panel is shown.</summary>
    public bool panelShown { get; private set; }
    /// <summary>The drawn info list (logLabel's text).</summary>
    public string logLabel => _strBuf;
    /// <summary>The drawn history (uiInfoText's text).</summary>
    public string uiInfoText => _strUIInfoBuf;
    public IReadOnlyDictionary<string, string> entries => _logDict;

    /// <summary>
    /// Places the panel over the dialog stack; nothing happens while the game has no
    /// dialog stack. Answers the panel, or null.
    /// </summary>
    public static VCommonDebugDialog? Load(World world)
    {
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            if (!VUIManager.HasInstance || VUIManager.Instance is null) return null;
            // Beside the dialog stack's canvas, not under it: a canvas draws only its own widgets.
            // It lives as long as the stack does, across scenes.
            var o = new SceneObject(world, AssetName) { Persistent = true };
            var surface = o.AddComponent<GuiSurface>();
            surface.SortingOrder = 31000;
            var panel = o.AddComponent<VCommonDebugDialog>();
            surface.OnGui = panel.OnGUI;
            return panel;
        }
        finally { World.SetCurrent(previous); }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        panelShown = false;
        _logDict["env"] = VGameConfig.BuildEnv + ":" + VGameConfig.BuildNumber;
        _logDict["native ver"] = VGameConfig.NativeVersion.ToString();
        _logDict["server"] = VGameConfig.MainServer;
        _logDict["user id"] = VGameRuntime.Instance?.userData?.GetUserId() ?? "";
        _logDict["last dlg"] = LastDialog();
        _logDict["ab test"] = AbGroup();
        _logDict["story id"] = StoryId() ?? "";
        UpdateDict();

        var h = GetEventComp();
        h.Listen<DebugEvents.DebugUIInfo>(e => OnUIInfo(e.uiInfoMode, e.name ?? ""));
        h.Listen<GameEvents.DebugSetValue>(e => SetValue(e.key, e.value));
        h.Listen<VSettingEvents.CurrentLanguage>(e => SetValue("lang", e.lang));
        h.Listen<GameEvents.DebugAdminResponce>(e => SetValue(e.cmd, e.resp));
        commands = BuildCommands();
        _logReceiver = VLogStream.Attach(World, HandleException);
    }

    protected override void OnDestroyed()
    {
        _logReceiver?.Dispose();
        _logReceiver = null;
        base.OnDestroyed();
    }

    protected override void OnUpdate()
    {
        bool changed = false;
        changed |= Refresh("last dlg", LastDialog());
        changed |= Refresh("ab test", AbGroup());
        if (StoryId() is { } story)
        {
            _logDict["story id"] = story;
            changed = true;
        }
        if (changed) UpdateDict();
    }

    bool Refresh(string key, string value)
    {
        if (_logDict.TryGetValue(key, out var old) && old == value) return false;
        _logDict[key] = value;
        return true;
    }

    static string LastDialog() => VUIManager.HasInstance ? VUIManager.Instance?.lastTimePushDialogName ?? "" : "";

    static string AbGroup() => (VGameRuntime.HasInstance ? VGameRuntime.Instance?.currentABTestGroup ?? 0 : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The story logic's current story, or null when there is no story logic.</summary>
    static string? StoryId() =>
        VGameRuntime.HasInstance && VGameRuntime.Instance?.GetLogic<VStoryLogic>() is { } story ? story.CurrentStoryId() : null;

    void SetValue(string? key, string? value)
    {
        if (key is null) return;
        _logDict[key] = value ?? "";
        UpdateDict();
    }

    /// <summary>Shows or hides the info panel; shown, the history is drawn again.</summary>
    public void OnShow()
    {
        panelShown = !panelShown;
        if (panelShown) UpdateUIInfoDebug();
    }

    /// <summary>The info list as text: one "key: value" line per entry.</summary>
    public void UpdateDict()
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in _logDict) sb.Append(key).Append(": ").Append(value).Append('\n');
        _strBuf = sb.ToString();
    }

    /// <summary>A console command "client:command..." redraws the info list.</summary>
    public void OnClientCmd(string cmd)
    {
        var parts = cmd.Split(':');
        if (parts.Length >= 2 && parts[0] == "client" && parts[1] == "command") UpdateDict();
    }

    /// <summary>Receives every log message; only an exception counts: it goes under "error" and opens the panel.</summary>
    public void HandleException(string condition, string stackTrace, VLogType type)
    {
        if (type != VLogType.Exception) return;
        _logDict[ErrorKey] = condition + "\n" + stackTrace;
        UpdateDict();
        panelShown = true;
    }

    void OnUIInfo(DebugEvents.UIINFO_MODE mode, string name)
    {
        _strUIHistory.Append(mode == DebugEvents.UIINFO_MODE.pushDlg ? "(Push) " : "(Pop)  ").Append(name).Append('\n');
        UpdateUIInfoDebug();
    }

    /// <summary>The history, the dialog stack from the top and the tutorial's state.</summary>
    public void UpdateUIInfoDebug()
    {
        var sb = new StringBuilder(HistoryHead);
        sb.Append(_strUIHistory).Append('\n');
        sb.Append("Current UI Stack ===> \n").Append(VUIManager.HasInstance ? VUIManager.Instance?.DumpUIStack() : "").Append('\n');
        sb.Append("Intro Status ===> \n");
        var runtime = VGameRuntime.HasInstance ? VGameRuntime.Instance : null;
        if (runtime is not null && runtime.IsIntroRunning())
        {
            sb.Append("intro group is : ").Append(runtime.GetIntroRunningGroup()).Append('\n');
            sb.Append("intro step is : ").Append(runtime.GetIntroRunningStepName()).Append('\n');
            sb.Append("is mask active : ").Append(runtime.IsIntroMaskActive() ? "True" : "False").Append('\n');
        }
        else sb.Append("There is no intro\n");
        _strUIInfoBuf = sb.ToString();
    }

    /// <summary>Clears the info list (the first command).</summary>
    public void ClearInfo()
    {
        _logDict.Clear();
        _strBuf = "";
    }
}
