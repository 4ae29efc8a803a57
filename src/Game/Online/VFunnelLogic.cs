/*
 * Turns game events into named attribution events for a new player's progress. Once registerEvents
 * has subscribed, dialog, story, lesson and level events reach handlers that filter them, build an
 * event name from the constants and pass it to VTrackingManager.LogFreshEvent. The launch and
 * loading steps have no listener here: their static methods must be called directly. The class
 * keeps no record of what was logged, so a repeated game event calls LogFreshEvent again.
 */
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;

namespace VillaVista.Online;

/// <summary>
/// The funnel: a new player's first steps (launch, loading, naming, stories, lessons of
/// decoration, beauty and unlocking, the lesson levels and the first 30 levels), each logged once
/// per install as a fresh attribution event (and only with the player's consent).
/// </summary>
public class VFunnelLogic : VLogicBase
{
    public const string KEY_APP_LAUNCH = "app_launch", KEY_START_LOAD = "start_loading", KEY_COMPLETE_LOADING = "complete_loading";
    public const string KEY_START_GET_NAME = "start_get_name", KEY_END_GET_NAME = "end_get_name";
    /// <summary>
    /// The story id fills the placeholder, so a story "abc" gives "start_abc" and "end_abc".
    /// </summary>
    public const string FORMAT_START_STORY = "start_{0}", FORMAT_END_STORY = "end_{0}", EVENT_DATA_KEY_STORY_ID = "storyid";
    public const string KEY_START_DECORATION = "start_decoration", KEY_END_DECORATION = "end_decoration";
    public const string KEY_START_LEVEL_FORMAT = "start_{0}", KEY_END_LEVEL_FORMAT = "end_{0}";
    public const string NEW_GUIDE_PREFAB_PREFIX = "intro_level_", FORMAT_START_NEW_GUIDE = "start_new_guide_{0}", FORMAT_END_NEW_GUIDE = "end_new_guide_{0}";
    public const string KEY_START_BEAUTY = "start_beauty", KEY_END_BEAUTY = "end_beauty";
    public const string KEY_START_UNLOCK_ROOM = "start_unlock_room", KEY_END_UNLOCK_ROOM = "end_unlock_room";
    public const string KEY_START_UNLOCK_HOUSE = "start_unlock_house", KEY_END_UNLOCK_HOUSE = "end_unlock_house";
    public const string DIALOG_NAME_OF_NAME_CHANGE = "Main_Name_Change_Dialog";
    /// <summary>
    /// -1 can mark "no level" because NEW_GUIDE_LEVELS holds only positive numbers. The limit of 30
    /// is inclusive and applies to the plain level events, not to the lesson levels.
    /// </summary>
    public const int INVALID_LEVEL_ID = -1, MAX_START_END_LEVEL = 30;

    /// <summary>
    /// Start and end lists are separate because a step may open with one lesson and close with
    /// another: buying the sofa starts decoration, setting it ends it. Every id in a list leads to
    /// the same event name.
    /// </summary>
    public static readonly IReadOnlyList<string> DECORATION_START_FTE_IDS = ["intro_first_sofa_buy", "intro_first_wall_buy"];
    public static readonly IReadOnlyList<string> DECORATION_END_FTE_IDS = ["intro_first_sofa_set", "intro_first_wall_set"];
    public static readonly IReadOnlyList<string> BEAUTY_START_FTE_IDS = ["intro_fifth_furniture_beauty_1", "intro_fifth_furniture_beauty_2", "intro_fifth_furniture_beauty_3"];
    public static readonly IReadOnlyList<string> BEAUTY_END_FTE_IDS = ["intro_fifth_furniture_beauty_set_1", "intro_fifth_furniture_beauty_set_2", "intro_fifth_furniture_beauty_set_3"];
    /// <summary>
    /// The same lesson opens and closes this step, so only the start flag in HandleFte tells the
    /// two events apart.
    /// </summary>
    public static readonly IReadOnlyList<string> UNLOCK_ROOM_START_FTE_IDS = ["intro_sixth_change_room"];
    public static readonly IReadOnlyList<string> UNLOCK_ROOM_END_FTE_IDS = ["intro_sixth_change_room"];
    public static readonly IReadOnlyList<string> UNLOCK_HOUSE_START_FTE_IDS = [""];
    public static readonly IReadOnlyList<string> UNLOCK_HOUSE_END_FTE_IDS = [""];

    /// <summary>The levels that have a lesson level step.</summary>
    public static readonly IReadOnlyList<int> NEW_GUIDE_LEVELS =
        [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 13, 14, 16, 18, 21, 23, 25, 27, 29, 35, 45, 55, 66, 78, 91, 106, 121, 137, 154, 171, 188];

    public static void appLaunch() => VTrackingManager.LogFreshEvent(KEY_APP_LAUNCH);
    public static void startLoad() => VTrackingManager.LogFreshEvent(KEY_START_LOAD);
    public static void completeLoading() => VTrackingManager.LogFreshEvent(KEY_COMPLETE_LOADING);

    protected override void registerEvents()
    {
        var h = GetEventComp();
        // Pushes of other dialogs are ignored; only the name change dialog marks this step.
        h.Listen<VUIEvents.DialogPush>(e => { if (e.dialogName == DIALOG_NAME_OF_NAME_CHANGE) VTrackingManager.LogFreshEvent(KEY_START_GET_NAME); });
        h.Listen<VUIEvents.DialogPopFinish>(e => { if (e.dialogName == DIALOG_NAME_OF_NAME_CHANGE) VTrackingManager.LogFreshEvent(KEY_END_GET_NAME); });
        // The story id goes out twice, inside the event name and as event data.
        h.Listen<GameEvents.StoryStart>(e => VTrackingManager.LogFreshEvent(Format(FORMAT_START_STORY, e.storyId), getStoryEventData(e.storyId)));
        h.Listen<GameEvents.StoryEnd>(e => VTrackingManager.LogFreshEvent(Format(FORMAT_END_STORY, e.storyId), getStoryEventData(e.storyId)));
        h.Listen<GameEvents.FteStart>(e => handleFteStart(e.fteId));
        h.Listen<GameEvents.FteEnd>(e => handleFteEnd(e.fteId));
        h.Listen<GameEvents.EraseStartGame>(e => handleStartGame(e.levelId));
        h.Listen<GameEvents.VGF_EndLevel>(e => handleEndGame(e.level));
    }

    /// <summary>
    /// The invariant culture keeps event names identical whatever the device's language. A null
    /// value formats as empty text.
    /// </summary>
    static string Format(string format, object? value) => string.Format(CultureInfo.InvariantCulture, format, value);

    public static Dictionary<string, object?> getStoryEventData(string? storyId) => new() { [EVENT_DATA_KEY_STORY_ID] = storyId };

    public static void handleFteStart(string? fteId) => HandleFte(fteId, start: true);
    public static void handleFteEnd(string? fteId) => HandleFte(fteId, start: false);

    /// <summary>
    /// Maps a lesson id to at most one event name. The first matching branch wins, and an id that
    /// matches none logs nothing.
    /// </summary>
    static void HandleFte(string? fteId, bool start)
    {
        var id = fteId ?? "";
        string? name = null;
        if ((start ? DECORATION_START_FTE_IDS : DECORATION_END_FTE_IDS).Contains(id)) name = start ? KEY_START_DECORATION : KEY_END_DECORATION;
        else if (id.StartsWith(NEW_GUIDE_PREFAB_PREFIX, StringComparison.Ordinal))
        {
            // An id with the lesson level prefix stops in this branch even when its level is
            // rejected; the later lists are not tried.
            int level = getNewGuideLevelId(id);
            // "intro_level_13" gives "start_new_guide_13" or "end_new_guide_13".
            if (level != INVALID_LEVEL_ID) name = Format(start ? FORMAT_START_NEW_GUIDE : FORMAT_END_NEW_GUIDE, level);
        }
        else if ((start ? BEAUTY_START_FTE_IDS : BEAUTY_END_FTE_IDS).Contains(id)) name = start ? KEY_START_BEAUTY : KEY_END_BEAUTY;
        else if ((start ? UNLOCK_ROOM_START_FTE_IDS : UNLOCK_ROOM_END_FTE_IDS).Contains(id)) name = start ? KEY_START_UNLOCK_ROOM : KEY_END_UNLOCK_ROOM;
        else if ((start ? UNLOCK_HOUSE_START_FTE_IDS : UNLOCK_HOUSE_END_FTE_IDS).Contains(id)) name = start ? KEY_START_UNLOCK_HOUSE : KEY_END_UNLOCK_HOUSE;
        if (name is not null) VTrackingManager.LogFreshEvent(name);
    }

    /// <summary>The level of a lesson level's id ("intro_level_13" gives 13); -1 when it is no number or has no lesson step.</summary>
    public static int getNewGuideLevelId(string fteId)
    {
        var rest = fteId.Replace(NEW_GUIDE_PREFAB_PREFIX, "", StringComparison.Ordinal);
        // Only digits with an optional leading sign pass; spaces, suffixes or a number too large
        // for an int end in the warning.
        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var level))
        {
            Log.Warning($"Funnel: the lesson id {fteId} names no level number");
            return INVALID_LEVEL_ID;
        }
        // A number without a lesson step is dropped silently: "intro_level_12" parses to 12, which
        // is not listed, so the result is -1.
        return NEW_GUIDE_LEVELS.Contains(level) ? level : INVALID_LEVEL_ID;
    }

    public static void handleStartGame(int levelId)
    {
        // Level 30 still logs "start_30"; level 31 logs nothing.
        if (levelId <= MAX_START_END_LEVEL) VTrackingManager.LogFreshEvent(Format(KEY_START_LEVEL_FORMAT, levelId));
    }

    public static void handleEndGame(int level)
    {
        // Uses the same limit as the start, so a level's start and end are either both logged or
        // both skipped.
        if (level <= MAX_START_END_LEVEL) VTrackingManager.LogFreshEvent(Format(KEY_END_LEVEL_FORMAT, level));
    }
}
