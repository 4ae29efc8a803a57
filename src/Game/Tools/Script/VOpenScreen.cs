using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Tools.Script;

/// <summary>
/// Reaches a screen once the game has loaded, through the game's own events: "home" goes home,
/// "level:N" chooses level N (its start dialog), "play:N" also starts it as the play button does,
/// "intro:NAME" runs a tutorial group again (passed or not): a level group on its level, any other at home.
/// </summary>
public sealed class VOpenScreen : Behaviour
{
    public enum Target { Home, Level, Play, Intro }

    public Target target { get; private set; }
    public int levelId { get; private set; }
    /// <summary>The tutorial group's template name, for <see cref="Target.Intro"/>.</summary>
    public string introName { get; private set; } = "";
    public bool applied { get; private set; }

    /// <summary>Reads "intro:NAME", naming a tutorial group; null with the reason for any other text.</summary>
    public static VIntroGroup? ParseIntro(string text, out string? error)
    {
        error = null;
        if (!text.StartsWith("intro:", StringComparison.Ordinal)) return null;
        var name = text["intro:".Length..];
        var group = Tutorial.VIntroManager.PfbNameToType(name);
        if (group != VIntroGroup.None) return group;
        error = $"--open '{text}': no tutorial group has the template name '{name}'";
        return null;
    }

    /// <summary>Reads "home", "level:N" or "play:N"; null with the reason for anything else.</summary>
    public static (Target target, int level)? Parse(string text, out string? error)
    {
        error = null;
        if (text == "home") return (Target.Home, 0);
        var parts = text.Split(':');
        if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
        {
            if (parts[0] == "level") return (Target.Level, n);
            if (parts[0] == "play") return (Target.Play, n);
        }
        error = $"--open '{text}': expected home, level:N or play:N with N a level number, or intro:NAME with a tutorial group's template name";
        return null;
    }

    /// <summary>Runs the group again: loaded as not finished, then its level played or the home entered.</summary>
    public static VOpenScreen InstallIntro(World world, VIntroGroup group)
    {
        var name = Tutorial.VIntroManager.IntroPrefabByGroup(group);
        int level = name.StartsWith("intro_level_", StringComparison.Ordinal) && int.TryParse(name["intro_level_".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        var p = Install(world, Target.Intro, level);
        p.introName = name;
        return p;
    }

    public static VOpenScreen Install(World world, Target target, int levelId)
    {
        var o = new SceneObject(world, "OpenScreen") { Persistent = true };
        var p = o.AddComponent<VOpenScreen>();
        p.target = target;
        p.levelId = levelId;
        return p;
    }

    /// <summary>How long to wait for the home screen after loading before going on without it.</summary>
    public const float HomeWaitSeconds = 10f;
    float _loadedFor;

    protected override void OnUpdate()
    {
        if (applied) return;
        if (VGameRuntime.HasInstance && VGameRuntime.Instance is { hasFinishedLoading: false }) return;
        // The login enters the home once the record has loaded; a screen opened before that would be cleared by it.
        _loadedFor += World.Clock.UnscaledDeltaTime;
        if (VGameRuntime.HasInstance && VUIManager.Instance?.FindDialogByName("Main_Dialog") is null && _loadedFor < HomeWaitSeconds) return;
        applied = true;
        Apply();
    }

    void Apply()
    {
        var bus = VEventManager.Instance;
        if (bus is null) return;
        World.Log.Info($"VOpenScreen Apply target:{target} level:{levelId}");
        if (target == Target.Intro)
        {
            var group = Tutorial.VIntroManager.PfbNameToType(introName);
            bus.Send(GameEvents.IntroLoad.Create(group, true, true));
            if (levelId == 0)
            {
                // At home, a lesson that a trigger group would bridge to is bridged to at once.
                bus.Send(GameEvents.GameToHome.Create());
                bus.Send(GameEvents.FteTriggerNextOne.Create(introName));
                return;
            }
            target = Target.Play;
        }
        if (target == Target.Home)
        {
            bus.Send(GameEvents.GameToHome.Create());
            return;
        }
        bus.Send(GameEvents.ErasePrepare.Create(levelId));
        if (target != Target.Play) return;
        if (VUIManager.HasInstance && VUIManager.Instance!.GetTop()?.GetComponent<IM3StartDialog>() is { } start)
        {
            start.Play();
            return;
        }
        // No start dialog to press: start with the level's pages as they are, without boosters.
        var row = VLevelContent.Levels(World).FirstOrDefault(r => r.id == levelId);
        var pages = row is null ? null : VLevelContent.LoadPages(World, row);
        if (pages is null)
        {
            World.Log.Error($"VOpenScreen Apply level:{levelId} has no readable level files");
            return;
        }
        bus.Send(GameEvents.ErasePlayLevel.Create(levelId, pages, []));
    }
}
