/*
 * Builds a headless game world in which the story logic runs against tables chosen by a test. The
 * constructor loads the tables, prepares texts and dialog templates, starts the logic with the
 * shared Player, and then attaches a probe. From then on a test sends events through Send, lets
 * time pass with Frames or Seconds, and reads the probe's text lines from Events or Take. The
 * world lives in Host and ends with Dispose, so a test holds the object in a using declaration.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;
using VillaVista.Story;
using VillaVista.Story.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Story;

/// <summary>
/// The shipped tables with a small story table of the test's own, a player record, the story
/// dialogs and the story logic; a probe writes down what the story tells the rest of the game.
/// </summary>
public sealed class StoryWorld : IDisposable
{
    /// <summary>
    /// Lies under the story dialogs, so tests expect this name first in DialogNames.
    /// </summary>
    public const string Bottom = "Story_Test_Bottom";
    public readonly HeadlessHost Host = new();
    public readonly VUserData Player = new();
    public readonly List<string> Events = new();
    public readonly VStoryLogic Logic;
    readonly VGameEventComponent probe;

    /// <summary>Steps every fixture can name: 1-9 plain speech, 100 and 101 choices.</summary>
    public const string Steps = """
        [{"id": 1, "type": 0, "content": "TID_STORY_WELCOME_1"},
         {"id": 2, "type": 0, "content": "TID_STORY_WELCOME_2"},
         {"id": 3, "type": 0, "content": "TID_STORY_FIRST_1"},
         {"id": 4, "type": 0, "content": "TID_STORY_FIRST_2"},
         {"id": 100, "type": 2, "content": "TID_STORY_1", "option_1": "TID_STORY_1", "option_type_1": 4, "option_param_1": "201011", "option_2": "TID_STORY_WELCOME_2", "option_type_2": 5, "option_param_2": "201012", "option_3": "TID_STORY_FIRST_1", "option_type_3": 2, "option_param_3": "lesson_a"},
         {"id": 101, "type": 2, "content": "TID_STORY_1", "option_1": "TID_STORY_1", "option_type_1": 4, "option_param_1": "201011", "option_2": "TID_STORY_WELCOME_2", "option_type_2": 3}]
        """;

    /// <summary>
    /// The order of the steps counts: tables come before the texts and the player view that read
    /// them, and templates are registered before a dialog is pushed.
    /// </summary>
    public StoryWorld(string stories, string steps = Steps)
    {
        var world = Host.World;
        world.Log.ConsoleEnabled = false;
        var tables = VTableManager.Instance;
        tables.LoadAll("Tables/0");
        // The full set is loaded first and these two tables afterwards, so that the rows of the
        // test are the ones in force.
        tables.LoadOneTable("story", stories);
        tables.LoadOneTable("story_content", steps);
        // The rows are handed over as a function, so the string table is read when they are asked
        // for and not at this line.
        VStringTableSource.Current.Rows = () => tables.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
        VLocalizationManager.Instance!.Init();
        VLocalizationManager.Instance!.CurrentLang = "EN";
        VGameTableTools.UsePlayer(new VUserDataTableView(Player));
        VStoryDialogTemplates.RegisterTemplates(world);
        VCommonMessageDialog.RegisterTemplate(world);
        world.Resources.RegisterTemplate("Dialogs/" + Bottom, parent => VDialogTemplates.Root<VGameDialogBase>(world, Bottom, parent, animated: false).SceneObject);
        VUIManager.Instance!.PushDialog(Bottom);

        var go = new SceneObject(world, "story logic");
        // The object stays inactive while the component is added, so playerSource is already set
        // when the logic becomes active.
        go.SetActive(false);
        Logic = go.AddComponent<VStoryLogic>();
        Logic.playerSource = () => Player;
        go.SetActive(true);

        // The probe is attached last, so whatever is sent during the set-up is not written down.
        // Its texts are compared word for word by the tests, so a changed format breaks them.
        probe = VGameEventComponent.Create(new SceneObject(world, "probe"), null);
        probe.Listen<GameEvents.StoryStart>(e => Events.Add("start " + e.storyId));
        probe.Listen<GameEvents.StoryEnd>(e => Events.Add("end " + e.storyId));
        probe.Listen<GameEvents.UserAddItem>(e => Events.Add($"item {e.itemId} x{e.count} {e.slot}"));
        probe.Listen<GameEvents.FteTriggerNextOne>(e => Events.Add("fte " + e.fteName));
        probe.Listen<GameEvents.VGH_EnterHomeAndOpenFurniturePanel>(e => Events.Add("panel " + e.itemId));
        probe.Listen<GameEvents.SetAllMainDialogUiElementInvisible>(_ => Events.Add("hide home"));
        probe.Listen<GameEvents.SetAllMainDialogUiElementVisible>(_ => Events.Add("show home"));
    }

    public void Send(VGameEvent e) => VEventManager.Instance!.Send(e);

    /// <summary>
    /// Runs from the lowest dialog to the topmost, and is read anew from the manager at each use.
    /// </summary>
    public IEnumerable<string> DialogNames => VUIManager.Instance!.Dialogs.Select(d => d.dialogName);

    /// <summary>
    /// Null when the topmost dialog is not a story dialog or when none is open.
    /// </summary>
    public VStoryDialogBase? TopStoryDialog => VUIManager.Instance!.GetTop() as VStoryDialogBase;

    public void Frames(int n = 1) => Host.RunFrames(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>The events since the last call, then forgets them.</summary>
    public List<string> Take()
    {
        // The list is copied before it is cleared, because the probe goes on writing to the same
        // Events object.
        var copy = Events.ToList();
        Events.Clear();
        return copy;
    }

    public void Dispose() => Host.Dispose();
}
