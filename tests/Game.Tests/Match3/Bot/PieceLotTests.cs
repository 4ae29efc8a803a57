using System.Reflection;
using VillaVista.Game.Tests.Framework;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Bot;

/// <summary>
/// A bot run's board takes its cells and pieces from runs that were recycled: they must be what new
/// ones would be, and nothing of a recycled run may still be read by the next.
/// </summary>
[LongRunning(20)]
public sealed class PieceLotTests
{
    enum Reuse { None, Reuse, Poison }

    // One kept bot plays every run of the world, as the bench and the bot command do.
    static List<string> PlayAll(Reuse reuse, int seedsPerLevel)
    {
        using var w = new RulesWorld();
        var store = w.Host.World.Local<VPieceStore>();
        store.poisonReleased = reuse == Reuse.Poison;
        var ai = new VBotAI();
        var log = new List<string>();
        foreach (var row in VLevelContent.Levels(w.Host.World))
        {
            var pages = VLevelContent.LoadPages(w.Host.World, row);
            if (pages is null) continue;
            for (int k = 0; k < seedsPerLevel; k++)
            {
                w.Host.World.Local<VEraseServices>().Seed(37 + row.id * 11 + k * 7919);
                var task = new VBotTask(row.id, pages, null, ai: ai);
                task.onRest = t => log.Add($"{row.id} {t.ticks} {t.runtime.levelScore}\n{VBoardText.Render(t.map)}");
                task.Run();
                log.Add($"{row.id} end {task.reason} {task.endType} {task.score} {task.moves} {task.ticks}\n{VBoardText.Render(task.map)}");
                if (reuse != Reuse.None) task.Recycle();
            }
        }
        if (reuse == Reuse.Reuse) Assert.NotEmpty(store.pieces);
        if (reuse == Reuse.Poison) Assert.Empty(store.pieces);
        return log;
    }

    [Fact]
    public void Runs_on_recycled_or_spoiled_pieces_play_as_runs_on_new_ones()
    {
        var fresh = PlayAll(Reuse.None, 1);
        // Spoiled pieces are never handed out again: a run that still read one of an earlier run would fail or part.
        Assert.Equal(fresh, PlayAll(Reuse.Poison, 1));
        Assert.Equal(fresh, PlayAll(Reuse.Reuse, 1));
    }

    [Fact]
    public void The_next_run_takes_the_falling_list_of_a_run_recycled_mid_fall_and_finds_it_empty()
    {
        using var w = new RulesWorld();
        var world = w.Host.World;
        var row = VLevelContent.Levels(world).First(r => r.id == 45);
        var pages = VLevelContent.LoadPages(world, row)!;
        // Stopped on the first tick after a move at which pieces are marked falling.
        var first = new VBotTask(row.id, pages, null);
        first.onTick = t =>
        {
            if (t.moves > 0 && t.flow.fallingPieces.Count > 0) t.maxTicks = t.ticks;
        };
        first.Run();
        Assert.Equal(VBotTask.EndReason.TICK_BOUND, first.reason);
        var list = first.flow.fallingPieces;
        Assert.NotEmpty(list);
        first.Recycle();

        var next = new VBotTask(row.id, pages, null);
        Assert.Same(list, next.flow.fallingPieces);
        Assert.Empty(list);
        next.maxMoves = 3;
        next.Run();
        Assert.Equal(VBotTask.EndReason.MOVE_BOUND, next.reason);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_lends_its_lots_messages_to_its_rules_only_while_it_plays(bool chooserFails)
    {
        using var w = new RulesWorld();
        var world = w.Host.World;
        var row = VLevelContent.Levels(world).First(r => r.id == 45);
        var pages = VLevelContent.LoadPages(world, row)!;
        // A caller's own lending is put back however the run ends, and the bot's trials put the run's back.
        var callers = new VEraseMsgPool();
        VPatternHelper.lending = callers;
        try
        {
            var task = new VBotTask(row.id, pages, null) { maxMoves = 3 };
            var seen = new HashSet<VEraseMsgPool?>();
            task.onTick = _ => seen.Add(VPatternHelper.lending);
            task.chooser = t =>
            {
                var move = t.ai.GetMove();
                if (chooserFails && t.moves == 2) throw new InvalidOperationException("chooser failed");
                return move;
            };
            if (chooserFails) Assert.Throws<InvalidOperationException>(task.Run);
            else task.Run();
            Assert.Same(callers, VPatternHelper.lending);
            var lent = Assert.Single(seen);
            Assert.NotNull(lent);
            Assert.NotSame(callers, lent);
            // Its messages go back with the lot: a recycled run cannot play on.
            task.Recycle();
            Assert.Throws<ObjectDisposedException>(task.Run);
        }
        finally
        {
            VPatternHelper.lending = null;
        }
    }

    [Fact]
    public void A_renewed_cell_or_piece_is_what_the_constructor_makes_and_takes_the_next_id()
    {
        using var w = new RulesWorld();
        var world = w.Host.World;
        var services = world.Local<VEraseServices>();
        var row = VLevelContent.Levels(world).First(r => r.id == 45);
        var task = new VBotTask(row.id, VLevelContent.LoadPages(world, row)!, null);
        task.Run();
        task.Recycle();
        Assert.Throws<ObjectDisposedException>(() => task.map);
        var store = world.Local<VPieceStore>();
        // The released ones are pieces and cells a whole run has played with.
        var played = store.pieces.ToList();
        int cells = store.cells.Count;
        Assert.Contains(played, e => e.isInCell);
        Assert.Contains(played, e => typeof(VEraseElement).GetField("_dropInfo", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(e) is not null);
        Assert.Contains(played, e => e.GetCommonValue(CommonIntKey.FALL_ENDED) != 0 || e.GetCommonValue(CommonIntKey.OPERATED) != 0);
        var lot = VPieceLot.Take();
        // The board's working lists come back empty, however the run left them.
        var kept = Assert.Single(store.scratches);
        kept.dealOthers.Add(new VCoordinate(1, 1));
        kept.squareIgnore.Add(new VCoordinate(1, 1));
        kept.pattern.set.Add(played[0]);
        kept.dealNote.hasJam = true;
        kept.dropList.Add(played[0]);
        kept.dropSeen.Add(played[0].id);
        var scratch = lot.Scratch();
        Assert.Same(kept, scratch);
        Assert.True(scratch.dealOthers.Count + scratch.squareIgnore.Count + scratch.pattern.set.Count + scratch.dropList.Count + scratch.dropSeen.Count == 0 && !scratch.dealNote.hasJam);
        // A grid the last board wrote comes back as a new array is.
        scratch.Take<int>(VBoardScratch.Grid.ItemWeight, 9)[4] = 7;
        Assert.All(scratch.Take<int>(VBoardScratch.Grid.ItemWeight, 9), v => Assert.Equal(0, v));
        foreach (var _ in played)
        {
            var renewed = lot.Piece(services, VElementName.NORMAL_B, VCellShape.CENTER);
            var made = new VEraseElement(services, VElementName.NORMAL_B);
            Assert.Equal(renewed.id + 1, made.id);
            SameFields(made, renewed, "piece");
        }
        Assert.Empty(store.pieces);
        for (int i = 0; i < cells; i++)
        {
            var renewed = lot.Cell(2, 3, services);
            var made = new VEraseCell(2, 3, services);
            Assert.Equal(renewed.empty.id + 1, made.empty.id);
            SameFields(made, renewed, "cell");
        }
        lot.Release();
        lot.Release();
        Assert.Equal(played.Count + cells, store.pieces.Count);
        Assert.Equal(cells, store.cells.Count);
        Assert.NotSame(VPieceLot.Take(), VPieceLot.Take());
    }

    static void SameFields(object made, object renewed, string path)
    {
        for (var t = made.GetType(); t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var a = f.GetValue(made);
                var b = f.GetValue(renewed);
                string at = $"{path}.{f.Name}";
                if (f.Name == "<id>k__BackingField") continue;
                if (a is VEraseElement pa && b is VEraseElement pb) SameFields(pa, pb, at);
                // A renewed piece keeps its drop record, cleared: it must answer as a new one.
                else if (f.Name == "_dropInfo" && b is VDropInfo kept) SameDropInfo(kept, at);
                else if (f.FieldType.IsArray) Assert.True(a is Array x && b is Array y ? x.Cast<object>().SequenceEqual(y.Cast<object>()) : a == b, at);
                // The cell's centre slots hold references and are read layer by layer below; a boxed
                // inline array of numbers compares all its bytes.
                else if (f.FieldType.GetCustomAttribute<System.Runtime.CompilerServices.InlineArrayAttribute>() is { } inline)
                {
                    if (f.Name != "_center") Assert.Equal(Bytes(a!, inline.Length), Bytes(b!, inline.Length));
                }
                else Assert.True(Equals(a, b), $"{at}: {a} / {b}");
            }
        if (made is VEraseCell mc && renewed is VEraseCell rc)
            for (var l = VElementLayer.NULL; l < VElementLayer.COUNT; l++)
                Assert.True(mc.Get(l) is null && rc.Get(l) is null, $"{path} layer {l}");
        if (made is VEraseElement me && renewed is VEraseElement re)
            foreach (var key in Enum.GetValues<CommonIntKey>())
                Assert.Equal(me.GetCommonValue(key), re.GetCommonValue(key));
    }

    static void SameDropInfo(VDropInfo kept, string at)
    {
        var made = new VDropInfo();
        Assert.True(!kept.hasMove && kept.currentMove is null && kept.moves.Count == 0 && kept.fallingSpeed == 0, at);
        foreach (var f in typeof(VDropInfo).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var b = f.GetValue(kept);
            // The spare move is one let go, made again by the next drop; the queue behind the first move is empty.
            if (f.Name == "_spare") continue;
            if (b is System.Collections.ICollection queue) Assert.Empty(queue);
            else Assert.Equal(f.GetValue(made), b);
        }
        kept.AddDrop(new VCoordinate(1, 2), new VCoordinate(1, 1), true, false, false);
        made.AddDrop(new VCoordinate(1, 2), new VCoordinate(1, 1), true, false, false);
        var (m, k) = (made.currentMove!, kept.currentMove!);
        Assert.True(m.from == k.from && m.to == k.to && m.isGen == k.isGen && m.isTans == k.isTans && m.isAir == k.isAir && m.triggered == k.triggered, at);
    }

    static byte[] Bytes(object boxed, int length)
    {
        var element = boxed.GetType().GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public).Single().FieldType;
        var bytes = new byte[length * System.Runtime.InteropServices.Marshal.SizeOf(element)];
        var pin = System.Runtime.InteropServices.GCHandle.Alloc(boxed, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            System.Runtime.InteropServices.Marshal.Copy(pin.AddrOfPinnedObject(), bytes, 0, bytes.Length);
        }
        finally
        {
            pin.Free();
        }
        return bytes;
    }
}
