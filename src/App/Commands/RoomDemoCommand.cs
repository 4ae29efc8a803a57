/*
 * Shows one room in a window without starting the whole game. The words of the command line are
 * parsed into a single Look, which picks the window size and is handed to Build once the world
 * exists. Build loads the tables, registers the room templates, prepares the room's furniture
 * groups and puts the room view on a canvas. If a panel was asked for, ShowPanel creates it and
 * leaves its setup to a small behaviour that waits for the second update.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Home;
using VillaVista.Home.Decoration;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.App.Commands;

/// <summary>Draws a room with its furniture in the window, for looking at the home pictures.</summary>
public sealed class RoomDemoCommand : IAppCommand
{
    public string Name => "room-demo";
    public string Summary => "draws a room in the window: room-demo ROOM_ID [STYLE 0-3, 0 = nothing bought] [4:3] [panel=buy|special|styles1-4] [spot=N]";

    /// <summary>What the words after the tool's name ask for.</summary>
    sealed record Look(int room, int style, bool fourThree, string? panel, int spot)
    {
        /// <summary>
        /// Used when no words are given, and the starting point from which the parser changes one
        /// value per word.
        /// </summary>
        public static readonly Look Default = new(101, 1, false, null, 0);
    }

    /// <summary>
    /// One argument takes all the words, so that the parser can tell them apart by form and
    /// position. Zero words are allowed, and Run then falls back to the default.
    /// </summary>
    readonly Argument<Look?> look = new("ROOM_ID")
    {
        Description = "ROOM_ID [STYLE] [4:3] [panel=buy|special|styles1-4] [spot=N]: the room (101 unless given), its style " +
            "(1 unless given, 0 = nothing bought), a 1024 x 768 window, a decoration panel and the spot it opens beside",
        Arity = ArgumentArity.ZeroOrMore,
        CustomParser = ReadLook,
    };

    public void Declare(Command command) => command.With(look);

    public int Run(AppOptions options)
    {
        var (room, style, fourThree, panel, spot) = options.Get(look) ?? Look.Default;
        return WindowRunner.Run(options, world => Build(world, room, style, panel, spot), fourThree ? 1024 : 1280, fourThree ? 768 : 720);
    }

    // The room and the style are the first and second word when they are numbers; the other words go anywhere.
    static Look ReadLook(ArgumentResult result)
    {
        var look = Look.Default;
        // Position counts every word, not just the numbers: "102 2 4:3" gives room 102 in style 2,
        // while in "102 4:3 2" the 2 is the third word and is refused. The first word that fits
        // nothing ends the reading with an error.
        for (int i = 0; i < result.Tokens.Count; i++)
        {
            var word = result.Tokens[i].Value;
            if (word == "4:3") look = look with { fourThree = true };
            else if (word.StartsWith("panel=", StringComparison.Ordinal) && IsPanel(word[6..])) look = look with { panel = word[6..] };
            else if (word.StartsWith("spot=", StringComparison.Ordinal) && OptionKit.ReadInt(word[5..], out var spot)) look = look with { spot = spot };
            else if (i == 0 && OptionKit.ReadInt(word, out var room)) look = look with { room = room };
            else if (i == 1 && OptionKit.ReadInt(word, out var style)) look = look with { style = style };
            else
            {
                result.AddError($"'{word}' is not a room id, a style, 4:3, panel=buy|special|styles1-4 or spot=N");
                break;
            }
        }
        return look;
    }

    /// <summary>
    /// &amp;&amp; binds tighter than ||, so the number test belongs to "styles" alone. The size of
    /// the number is not checked here: "styles9" passes and is brought into range when the panel is
    /// built.
    /// </summary>
    static bool IsPanel(string panel) => panel is "buy" or "special" || panel.StartsWith("styles", StringComparison.Ordinal) && int.TryParse(panel[6..], out _);

    /// <summary>
    /// The order matters: the templates are registered from the loaded tables, the room needs its
    /// table entry, and the view is built from the room after its groups have been decorated.
    /// </summary>
    static void Build(World world, int roomId, int style, string? panel, int spot)
    {
        var tables = VTableManager.Instance;
        tables.LoadAll("Tables/0");
        VRoomTemplates.Register(world, tables);
        var room = new VRoomData(null, roomId);
        // An unknown id is still a valid command line, so it is found only here, once the tables
        // have been read.
        if (room.entry is null) throw new InvalidOperationException("room " + roomId + " is not in the room table");
        // Style 0 shows the room as a new player finds it; otherwise every group is bought in that style.
        if (style > 0)
            foreach (var g in room.furnitureGroups)
            {
                g.unlock(false);
                g.decorate(false);
                // A group that lacks the asked style gets style 1, so a room can show a mix: with
                // style 3, a group offering only 1 and 2 is shown in 1.
                g.decorateWith(g.availableSelectShowIds.Contains(style) ? style : 1);
            }
        var canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var view = VRoomView.LoadRoomView(room) ?? throw new InvalidOperationException("room " + roomId + " has no template");
        // The view keeps its local placement and takes its position from the canvas, rather than
        // holding on to its old world position.
        view.SceneObject.SetParent(canvas, worldPositionStays: false);
        if (panel is not null) ShowPanel(world, canvas, view, panel, spot);
    }

    /// <summary>A decoration panel opened beside the spot-th spot, for looking at the panels' layouts.</summary>
    static void ShowPanel(World world, SceneObject canvas, VRoomView view, string panel, int spot)
    {
        VDecorationTemplates.Register(world);
        // A spot beyond the ends picks the nearest one: with 6 groups, spot=99 opens beside group
        // 5 and spot=-1 beside group 0.
        var target = view.groups[Math.Clamp(spot, 0, view.groups.Count - 1)];
        // The number after "styles" is needed here, so it is parsed again and held between 1 and
        // MaxStyles. The last arm guards against a panel name that IsPanel lets through but that
        // has no path.
        string path = panel switch
        {
            "buy" => VDecorationTemplates.BuyPath,
            "special" => VDecorationTemplates.BuySpecialPath,
            _ when panel.StartsWith("styles", StringComparison.Ordinal) && int.TryParse(panel[6..], out int k) => VDecorationTemplates.SelectPath(Math.Clamp(k, 1, VDecorationTemplates.MaxStyles)),
            _ => throw new ArgumentException($"panel={panel}: expected buy, special or styles1 to styles4"),
        };
        var o = world.Resources.Instantiate(path, canvas) ?? throw new InvalidOperationException(path + " did not load");
        // Placed once the room has laid out its spots.
        o.AddComponent<OpenNextFrame>().open = () =>
        {
            // The template decides which component is present: a buy panel is set up for the
            // target group, otherwise a select panel is looked for, and without either nothing
            // happens.
            if (o.GetComponent<VDecorationBuyPanel>() is { } buy) buy.initialize(target);
            else o.GetComponent<VDecorationSelectPanel>()?.initialize(target, false);
        };
    }

    /// <summary>
    /// Runs its action once, on the component's second update. The count keeps rising past 2, so
    /// later updates return early.
    /// </summary>
    sealed class OpenNextFrame : Behaviour
    {
        /// <summary>
        /// Set by the caller right after the component is added, before its second update comes
        /// round.
        /// </summary>
        public Action? open;
        int _frames;
        protected override void OnUpdate()
        {
            if (++_frames != 2) return;
            open?.Invoke();
        }
    }
}
