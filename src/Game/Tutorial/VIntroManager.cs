using System.Text;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.UserData;

namespace VillaVista.Tutorial;

/// <summary>
/// The tutorial's process-wide half: group numbers and their template names, the links from
/// trigger groups to the groups they lead to, whether a group counts as passed, and the flag
/// other subsystems read while a step runs.
/// </summary>
public sealed class VIntroManager : Singleton<VIntroManager>
{
    public enum Trigger
    {
        None = 0,
        StepFinished = 1,
        DialogPush = 2,
        DialogPopFinish = 3,
        RoomLoaded = 4,
        MainDecorationSelectOpened = 5,
        BridgeTriggered = 6,
        GamePageEntered = 7,
        PhotoButtonShown = 8,
        BoosterItemExpanded = 9,
        HomeAnimDone = 10,
        FurnitureUpdated = 11,
        BeautyValueAchieved = 12,
        GroupFinished = 13,
    }

    /// <summary>Groups that have no template and are never loaded.</summary>
    static readonly HashSet<VIntroGroup> WithoutTemplate =
    [
        VIntroGroup.None, VIntroGroup.IntroTakePhotoNextUnnecessary, VIntroGroup.IntroTakePhotoBeforeFifth,
        VIntroGroup.IntroTakePhotoNextTrigger, VIntroGroup.IntroTakePhotoBreakTrigger,
    ];

    static readonly Dictionary<VIntroGroup, string> Names = Enum.GetValues<VIntroGroup>()
        .Distinct().ToDictionary(g => g, g => WithoutTemplate.Contains(g) ? "" : TemplateName(g.ToString()));

    /// <summary>Set by a save step: every group answers "not finished" until the next group ends, so the saved one runs on.</summary>
    bool _currentSaveBeforeFinish;
    readonly Dictionary<VIntroGroup, List<VIntroGroup>> _triggerNormalGroupMap = new();

    /// <summary>True from a step's start until a step finishes.</summary>
    public bool IsIntroRunning { get; set; }

    /// <summary>"IntroFifthFurnitureBeauty1Trigger" → "intro_fifth_furniture_beauty_1_trigger".</summary>
    public static string TemplateName(string enumName)
    {
        var s = enumName.StartsWith("Intro", StringComparison.Ordinal) ? enumName[5..] : enumName;
        var sb = new StringBuilder("intro");
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            bool wordStart = i == 0 || char.IsUpper(c) || (char.IsDigit(c) != char.IsDigit(s[i - 1]));
            if (wordStart) sb.Append('_');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString();
    }

    public static string IntroPrefabByGroup(VIntroGroup gp) => Names.GetValueOrDefault(gp, "");

    public static VIntroGroup PfbNameToType(string? pfbName)
    {
        if (string.IsNullOrEmpty(pfbName)) return VIntroGroup.None;
        foreach (var g in Enum.GetValues<VIntroGroup>().Order())
            if (Names[g] == pfbName) return g;
        return VIntroGroup.None;
    }

    public static bool IsGroupTriggerGroup(VIntroGroup gp) => FteGroups.IsTriggerGroup((int)gp);
    public static bool IsGroupNormalGroup(VIntroGroup gp) => FteGroups.IsNormalGroup((int)gp);
    /// <summary>A lesson inside a match-three level (2000 on).</summary>
    public static bool IsGroupLevelGroup(VIntroGroup gp) => (int)gp >= 2000;

    /// <summary>Whether the tutorial is switched on in this build.</summary>
    public static bool IsTutorialOn => VGameConfig.BuildEnv == "production" || VIntroLogic.DebugOpen;

    static VUserData? Record => VGameRuntime.HasInstance ? VGameRuntime.Instance?.userData : null;

    /// <summary>
    /// Trigger groups never count as finished, nor does any group while a save step's group runs on
    /// (its record says passed already, yet the rest of it must still run).
    /// </summary>
    public bool IsGroupFinished(VIntroGroup gp)
    {
        if (IsGroupTriggerGroup(gp)) return false;
        if (_currentSaveBeforeFinish) return false;
        if (!IsTutorialOn) return true;
        return Record?.IsFTEPassed((int)gp) ?? false;
    }

    public bool IsGroupFinished(int gp) => IsGroupFinished((VIntroGroup)gp);

    public void FinishGroup(VIntroGroup gp)
    {
        _currentSaveBeforeFinish = false;
        Record?.SetFTEPassed((int)gp);
        GetEventComp().Send(GameEvents.FteEnd.Create(IntroPrefabByGroup(gp)));
    }

    public void SetSaveBeforeFinish(VIntroGroup gp)
    {
        _currentSaveBeforeFinish = true;
        Record?.SetFTEPassed((int)gp);
    }

    public void LinkTriggerStepWithNormalStep(VIntroGroup triggerStep, VIntroGroup normalStep)
    {
        if (!_triggerNormalGroupMap.TryGetValue(normalStep, out var list)) _triggerNormalGroupMap[normalStep] = list = new();
        if (!list.Contains(triggerStep)) list.Add(triggerStep);
    }

    public List<VIntroGroup> GetTriggerGroups(VIntroGroup normalTrigger) =>
        _triggerNormalGroupMap.TryGetValue(normalTrigger, out var list) ? list : new();

    /// <summary>For the record: the trigger groups that are passed along with a normal group.</summary>
    public IReadOnlyList<int> TriggerGroupsOf(int group) => GetTriggerGroups((VIntroGroup)group).Select(g => (int)g).ToList();
}
