using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Home;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Tools.Script;

/// <summary>
/// Reaches a screen once the game has loaded, through the game's own events: "home" goes home,
/// "level:N" chooses level N (its start dialog), "play:N" also starts it as the play button does,
/// "photo" enters photo mode over the home and opens the photo dialog as the shutter button does;
/// "story:ID" starts the story of that id over the home screen;
/// "system:NAME" brings up one of the desktop's stand-ins for the phone's own screens over the home;
/// "room:ID" makes the unlocked room ID the current one and goes home there;
/// "intro:NAME" runs a tutorial group again (passed or not): a level group on its level (left on its start
/// dialog when the lesson is shown there), any other at home.
/// </summary>
public sealed class VOpenScreen : Behaviour
{
    public enum Target { Home, Level, Play, Photo, Story, Room, Intro, System }

    public Target target { get; private set; }
    public int levelId { get; private set; }
    /// <summary>The tutorial group's template name, for <see cref="Target.Intro"/>.</summary>
    public string introName { get; private set; } = "";
    public bool applied { get; private set; }
    /// <summary>Applied, and a start dialog's Play (when there was one to press) taken or given up on: a script may begin.</summary>
    public bool settled => applied && _pressing is null;
    /// <summary>The story to start (Target.Story).</summary>
    public string storyId { get; set; } = "";
    /// <summary>The system screen to bring up over the home (Target.System).</summary>
    public string systemScreen { get; set; } = "";

    /// <summary>The name of "system:NAME", or null.</summary>
    public static string? SystemScreenIn(string text) => text.StartsWith("system:", StringComparison.Ordinal) ? text[7..] : null;

    /// <summary>The id of "story:ID", or null.</summary>
    public static string? StoryIdIn(string text) => text.StartsWith("story:", StringComparison.Ordinal) && text.Length > 6 ? text[6..] : null;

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

    /// <summary>Reads "home", "photo", "level:N", "play:N", "room:ID", "story:ID" or "system:NAME"; null with the reason for anything else.</summary>
    public static (Target target, int level)? Parse(string text, out string? error)
    {
        error = null;
        if (text == "home") return (Target.Home, 0);
        if (text == "photo") return (Target.Photo, 0);
        if (StoryIdIn(text) is not null) return (Target.Story, 0);
        if (SystemScreenIn(text) is { } screen)
        {
            if (VSystemScreens.IsName(screen)) return (Target.System, 0);
            error = $"--open '{text}': the system screens are " + string.Join(", ", VSystemScreens.Names);
            return null;
        }
        var parts = text.Split(':');
        if (parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0)
        {
            if (parts[0] == "level") return (Target.Level, n);
            if (parts[0] == "play") return (Target.Play, n);
            if (parts[0] == "room") return (Target.Room, n);
        }
        error = $"--open '{text}': expected home, photo, level:N, play:N, room:ID, story:ID, system:NAME or intro:NAME with N a level number, ID a room or story id and NAME a tutorial group's template name";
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

    /// <summary>True when a step of the group starts as the level start dialog comes up.</summary>
    public static bool ShownOnStartDialog(VIntroGroup group) =>
        Tutorial.Groups.VIntroTemplates.Lessons.TryGetValue(group, out var steps)
        && steps.Any(s => (s.dialogPush || s.dialogPushBegin) && s.param == Match3.Screen.VM3LevelScreen.StartDialog);

    /// <summary>How long to wait for the home screen after loading before going on without it.</summary>
    public const float HomeWaitSeconds = 10f;
    float _loadedFor;

    // The start dialog takes no press of Play in the game's first seconds: it is pressed until it takes one.
    IM3StartDialog? _pressing;
    float _pressedFor;

    void Press()
    {
        if (_pressing is not VillaVista.Engine.Scene.Component dialog || !dialog || VUIManager.Instance?.GetTop() != dialog.GetComponent<VGameDialogBase>() || _pressedFor > HomeWaitSeconds)
        {
            _pressing = null;
            return;
        }
        _pressing.Play();
    }

    protected override void OnUpdate()
    {
        if (_pressing is not null)
        {
            _pressedFor += World.Clock.UnscaledDeltaTime;
            Press();
        }
        if (applied) return;
        if (VGameRuntime.HasInstance && VGameRuntime.Instance is { hasFinishedLoading: false }) return;
        // The login enters the home once the record has loaded; a screen opened before that would be cleared by it.
        _loadedFor += World.Clock.UnscaledDeltaTime;
        if (VGameRuntime.HasInstance && VUIManager.Instance?.FindDialogByName("Main_Dialog") is null && _loadedFor < HomeWaitSeconds) return;
        applied = true;
        Apply();
    }

    /// <summary>The room the home will show; false (an error logged) when the player has not unlocked it.</summary>
    bool MakeCurrentRoom(int roomId)
    {
        var row = VillaVista.Tables.VTableManager.Instance.GetRoomByID(roomId);
        var houses = VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData?.ownedHouses : null;
        if (row is null || houses is null || !houses.setCurrentRoom(row))
        {
            World.Log.Error($"VOpenScreen Apply room:{roomId}: {(row is null ? "no such room in the room table" : "the player has not unlocked it")}");
            return false;
        }
        houses.notifyDataChange();
        return true;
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
            // A lesson on the level's start dialog needs the dialog left open; any other is played.
            target = ShownOnStartDialog(group) ? Target.Level : Target.Play;
        }
        if (target == Target.Story)
        {
            var story = Tables.VTableManager.Instance.GetStoryByID(storyId);
            var logic = VGameRuntime.Instance?.GetLogic<Story.VStoryLogic>();
            if (story is null || logic is null)
            {
                World.Log.Error($"VOpenScreen Apply story:{storyId} " + (story is null ? "is not in the story table" : "has no story logic to run it"));
                return;
            }
            // A demo shows the story whatever the record says of it.
            logic.ShowStoryAnyway(story);
            return;
        }
        if (target == Target.System)
        {
            VSystemScreens.Show(World, systemScreen);
            return;
        }
        if (target == Target.Room && !MakeCurrentRoom(levelId)) return;
        if (target is Target.Home or Target.Room)
        {
            bus.Send(GameEvents.GameToHome.Create());
            return;
        }
        if (target == Target.Photo)
        {
            if (VMainDialog.instance is { } home) home.OnPhotoClose();
            bus.Send(GameEvents.VGTP_ShowMainRoomPhotoDialog.Create());
            return;
        }
        bus.Send(GameEvents.ErasePrepare.Create(levelId));
        if (target != Target.Play) return;
        if (VUIManager.HasInstance && VUIManager.Instance!.GetTop()?.GetComponent<IM3StartDialog>() is { } start)
        {
            _pressing = start;
            Press();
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
