/*
 * Plays the board's predefined animations on real element views and checks what a player would see
 * and hear: positions, scales, sounds, goal counts and effects. AnimBoard builds the board, map,
 * runtime state and listeners. A typical test changes the map first, asks anim for the matching
 * animation, hands it to player, steps the clock with Seconds and then reads the views. Some
 * operations return null because they act at once or run by themselves, so the player has nothing
 * to wait for. The flight times and plane paths are static calculations, tested without a board.
 */
using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Anim;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Game.Tests.Match3.Screen;

/// <summary>A board with views of one page, its catalogue and player, and the sounds and goal counts it sends.</summary>
sealed class AnimBoard : IDisposable
{
    public readonly ScreenWorld sw = new();
    public readonly VEraseMapBoard board;
    public readonly VEraseMap map;
    public readonly VEraseRuntimeData runtime;
    public readonly List<string> sounds = new();
    /// <summary>Every sound with the player's clock when it was sent.</summary>
    public readonly List<(string name, float at)> heard = new();
    public readonly List<VLvTarget> counted = new();
    /// <summary>Every effect shown: name, cell, lifetime and the player's clock when it showed.</summary>
    public readonly List<(string name, VCoordinate co, float duration, float at)> effects = new();

    public AnimBoard(VEraseMapData page, IEraseGamePanel? panel = null)
    {
        board = sw.Board(page);
        map = new VEraseMap(page);
        // Filling the grid gives the pieces their views, which At, Find and View rely on
        // afterwards.
        board.currentMapGrid.FullFillMap(map);
        runtime = new VEraseRuntimeData(1, [page], null, null);
        anim.Init(panel, runtime);
        anim.effectSink = new Sink(this);
        // The handler reads the player's clock when the event arrives, so heard keeps the moment
        // of each sound while sounds keeps only the order.
        VEventManager.Instance!.Listen<GameEvents.PlaySound>(e =>
        {
            sounds.Add(e.audioName!);
            heard.Add((e.audioName!, player.elapsed));
        });
        VEventManager.Instance!.Listen<GameEvents.EraseIncreaseTargetDisplay>(e => counted.Add(e.target));
    }

    public VPredefinedAnim anim => board.prefinedAnim;
    public VAnimationPlayer player => board.animPlayer;
    public VEraseElement At(int x, int y) => map.GetElement(new VCoordinate(x, y))!;
    /// <summary>
    /// Searches column by column from x = 0 and passes over pieces whose view is already gone, so a
    /// piece being erased is not found again. A missing name throws, which fails the test at its
    /// cause.
    /// </summary>
    public VEraseElement Find(VElementName name)
    {
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
                if (map.GetElement(new VCoordinate(x, y)) is { } e && e.name == name && e.view is not null) return e;
        throw new InvalidOperationException("no " + name);
    }
    public static VEraseElementView View(VEraseElement e) => (VEraseElementView)e.view!;
    public static Vector2 Pos(VEraseElementView v) => new(v.Transform.LocalPosition.X, v.Transform.LocalPosition.Y);
    /// <summary>
    /// Rounds up to whole frames at 60 per second, so the clock may run slightly past the time
    /// asked for: 0.33 s is 19.8 frames and gives 20.
    /// </summary>
    public void Seconds(float s) => sw.Step((int)MathF.Ceiling(s * 60));
    /// <summary>
    /// Counts parked views of the plain element template only; effects do not show up in this
    /// number.
    /// </summary>
    public int Parked => VEraseElementPool.Of(sw.World).ParkedCount(VillaVista.Match3.Screen.VM3ScreenTemplates.PlainElement);
    public void Dispose() => sw.Dispose();

    public IEnumerable<(string name, VCoordinate co, float duration, float at)> Shown(string name) => effects.Where(e => e.name == name);

    sealed class Sink(AnimBoard t) : VPredefinedAnim.IEffectSink
    {
        public void Shown(string fxName, VCoordinate co, float duration) => t.effects.Add((fxName, co, duration, t.player.elapsed));
    }
}

public sealed class BoardAnimationTests
{
    static VEraseMapData Page(params (string name, int count)[] targets)
    {
        // No letter repeats within a row or a column, so the board starts without a line of three.
        var page = TextBoard.Page("a b c\nb c a\nc a b");
        foreach (var (n, c) in targets) page.targets.Add(new VEraseMapData.Target { name = n, count = c });
        return page;
    }

    [Fact]
    public void A_refused_swap_slides_both_views_out_and_back_with_four_exchange_sounds()
    {
        using var t = new AnimBoard(Page());
        var a = t.At(0, 0);
        var b = t.At(1, 0);
        var (va, vb) = (AnimBoard.View(a), AnimBoard.View(b));
        // The map is changed before the animations are made, because Swap moves a view to the cell
        // its element now holds.
        t.map.SwapElement(new VCoordinate(0, 0), new VCoordinate(1, 0));
        t.player.AddAnim(t.anim.Swap(a)).AddAnim(t.anim.Swap(b));
        // Cells are 128 units wide and positions are their centres: column 0 lies at 64, column 1
        // at 192. Handing in the animations moves nothing until the clock steps.
        Assert.Equal(new Vector2(64, 64), AnimBoard.Pos(va));
        t.sw.Step(2);
        Assert.InRange(AnimBoard.Pos(va).X, 70, 190);
        t.Seconds(0.25f);
        Assert.Equal(new Vector2(192, 64), AnimBoard.Pos(va));
        Assert.Equal(new Vector2(64, 64), AnimBoard.Pos(vb));
        Assert.False(t.player.isRunning);

        // Swapping the same cells again puts the elements back, and the second pair of animations
        // returns the views.
        t.map.SwapElement(new VCoordinate(0, 0), new VCoordinate(1, 0));
        t.player.AddAnim(t.anim.Swap(a)).AddAnim(t.anim.Swap(b));
        t.Seconds(0.35f);
        Assert.Equal(new Vector2(64, 64), AnimBoard.Pos(va));
        Assert.Equal(new Vector2(192, 64), AnimBoard.Pos(vb));
        // Two swaps of two views each, with one sound for each view.
        Assert.Equal(4, t.sounds.Count(s => s == "m_exchange"));
    }

    [Fact]
    public void Shuffled_pieces_wait_then_land_in_their_new_cells_together()
    {
        using var t = new AnimBoard(Page());
        var pieces = new[] { t.At(0, 0), t.At(2, 2), t.At(1, 1) };
        var starts = pieces.Select(p => AnimBoard.Pos(AnimBoard.View(p))).ToArray();
        // Two of the three pieces trade cells and the third keeps its own, yet all three must take
        // the same time to land together.
        t.map.SwapElement(new VCoordinate(0, 0), new VCoordinate(2, 2));
        var anims = pieces.Select(p => (VTweenAnim)t.anim.Shuffle(p)!).ToArray();
        var seg = VEraseConfig.segConfig;
        float all = (seg.Shuff_Animation_Waite_Seg + seg.Shuff_Animation_Seg) * VSegmentConfig.SecPerSeg;
        Assert.All(anims, a => Assert.Equal(all, a.animTime, 3));
        Assert.Null(t.anim.ShuffleFx());
        t.player.AddAnim(anims);
        // Stepping through the waiting time alone must leave every view where it started.
        t.Seconds(seg.Shuff_Animation_Waite_Seg * VSegmentConfig.SecPerSeg);
        Assert.Equal(starts, pieces.Select(p => AnimBoard.Pos(AnimBoard.View(p))).ToArray());
        t.Seconds(all - seg.Shuff_Animation_Waite_Seg * VSegmentConfig.SecPerSeg + 0.05f);
        foreach (var p in pieces)
        {
            var at = AnimBoard.Pos(AnimBoard.View(p));
            Assert.Equal(p.coordinate.ToMapPosition().X, at.X, 1);
            Assert.Equal(p.coordinate.ToMapPosition().Y, at.Y, 1);
        }
        Assert.Contains("m_shuffle", t.sounds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hint_plays_by_itself_pulsing_a_swappable_piece_and_wiggling_a_held_one(bool canSwap)
    {
        using var t = new AnimBoard(Page());
        var e = t.At(1, 1);
        var tr = AnimBoard.View(e).Transform;
        // The hint does not go through the player, so null is the right answer and the player is
        // idle at the end.
        Assert.Null(t.anim.Hint(e, canSwap));
        t.Seconds(0.2f);
        if (canSwap) Assert.Equal(1.2f, tr.LocalScale.X, 1);
        else Assert.InRange(tr.LocalRotation, -11f, -5f);
        // After 1.3 s in total both kinds of hint must have returned the view to scale 1 and
        // rotation 0, or the piece would stay deformed.
        t.Seconds(1.1f);
        Assert.Equal(1f, tr.LocalScale.X, 3);
        Assert.Equal(0f, tr.LocalRotation, 3);
        Assert.False(t.player.isRunning);
    }

    [Fact]
    public void A_page_piece_appears_after_its_delay_growing_and_fading_in()
    {
        using var t = new AnimBoard(Page());
        var e = t.At(2, 2);
        var view = (VErasePlainElementView)AnimBoard.View(e);
        var a = t.anim.Appearance(e, 0.5f)!;
        // The length includes the delay: 0.5 s of waiting and 1 s of appearing.
        Assert.Equal(1.5f, a.animTime, 3);
        // The call itself hides the view, before the player gets the animation, so the piece
        // cannot flash up during its delay.
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale);
        Assert.Equal(0f, view.icon!.Color.A);
        t.player.AddAnim(a);
        t.Seconds(0.45f);
        Assert.Equal(0f, view.Transform.LocalScale.X);
        // Now 0.75 s in, a quarter of the way through the appearing second, so the icon is partly
        // visible.
        t.Seconds(0.3f);
        Assert.InRange(view.icon.Color.A, 0.05f, 0.95f);
        t.Seconds(0.9f);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.Equal(1f, view.icon.Color.A);
        Assert.False(t.player.isRunning);
    }

    [Fact]
    public void Generated_pieces_get_views_and_jam_shows_three_quarters_into_its_effect_after_its_count()
    {
        using var t = new AnimBoard(Page());
        var co = new VCoordinate(1, 1);
        // The old piece leaves the map and gives back its view before the new one takes the cell.
        t.anim.ReleaseElementView(t.map.RemoveElement(co, VElementLayer.OBJECT, VCellShape.CENTER));
        var piece = new VEraseElement(VElementName.NORMAL_D);
        t.map.PlaceElement(co, piece);
        // An ordinary piece needs no animation: its view is made during the call and stands at the
        // centre of cell (1, 1) at once.
        Assert.Null(t.anim.SimpleGen(piece, 0, null));
        Assert.Equal(new Vector2(192, 192), AnimBoard.Pos(AnimBoard.View(piece)));

        var gen = new VEraseElement(VElementName.NORMAL_E);
        t.map.RemoveElement(co, VElementLayer.OBJECT, VCellShape.CENTER);
        t.anim.ReleaseElementView(piece);
        t.map.PlaceElement(co, gen);
        Assert.Null(t.anim.DropGen(gen));
        Assert.NotNull(gen.view);

        var jam = new VEraseElement(VElementName.JAM);
        t.map.PlaceElement(new VCoordinate(0, 0), jam);
        var a = t.anim.SimpleGen(jam, 0, null)!;
        t.player.AddAnim(a);
        // The goal count is sent early, while the jam still has no view.
        t.Seconds(0.05f);
        Assert.Equal([VLvTarget.JAM], t.counted);
        Assert.Null(jam.view);
        float viewAt = VEraseConfig.segConfig.JAM_GEN_SEG * VSegmentConfig.SecPerSeg * 0.75f;
        // Together with the 0.05 s already stepped this passes the three-quarter mark, where the
        // view is made under the running effect.
        t.Seconds(viewAt);
        Assert.NotNull(jam.view);
        Assert.Contains("m_carpet", t.sounds);
    }

    [Fact]
    public void Erased_and_replaced_pieces_send_their_views_back_to_the_pool()
    {
        using var t = new AnimBoard(Page());
        var e = t.At(0, 0);
        var view = AnimBoard.View(e);
        var obstacle = t.At(1, 0);
        var old = t.At(2, 0);
        int parked = t.Parked;
        t.player.AddAnim(t.anim.NormalErase(e, 0, true, 9));
        t.player.AddAnim(t.anim.EraseWithFx(obstacle, "FX_TIRE", 0, "m_tire"));
        // The map gets the replacement first; SimpleModify then only has to exchange the two
        // views.
        var replaced = new VEraseElement(VElementName.NORMAL_F);
        t.map.RemoveElement(old.coordinate, VElementLayer.OBJECT, VCellShape.CENTER);
        t.map.PlaceElement(old.coordinate, replaced);
        t.player.AddAnim(t.anim.SimpleModify(old, replaced, 0.1f));
        // The sound has been sent before the first step of the clock; a last argument of 9 gives
        // m_combo_7.
        Assert.Contains("m_combo_7", t.sounds);
        t.Seconds(0.1f);
        Assert.True(view.Transform.LocalScale.X > 1); // the shrink backs up first
        t.Seconds(0.3f);
        Assert.Null(e.view);
        Assert.Null(obstacle.view);
        Assert.Null(old.view);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Equal(parked + 2, t.Parked); // three went back, the replacement took one
        Assert.NotNull(replaced.view);
        Assert.Contains("m_tire", t.sounds);
        Assert.False(t.player.isRunning);
    }

    [Fact]
    public void A_goal_piece_flies_to_the_panels_icon_and_counts_there_and_a_finished_goal_erases_on_the_board()
    {
        var panel = new FakePanel();
        using var t = new AnimBoard(Page(("NORMAL_B", 2)), panel);
        var e = t.At(0, 0);
        Assert.Equal(VElementName.NORMAL_B, e.name);
        // Only a piece whose goal is on the page and still open flies; NORMAL_A is no goal here.
        Assert.True(t.anim.NeedFlyTarget(e));
        Assert.False(t.anim.NeedFlyTarget(t.Find(VElementName.NORMAL_A)));
        t.player.AddAnim(t.anim.NormalErase(e, 0, false, 1));
        t.Seconds(0.05f);
        // The piece's own view is gone early and a separate effect under effectRoot makes the
        // flight. The count waits for its arrival.
        Assert.Null(e.view);
        var fx = t.board.currentMapGrid.effectRoot.GetComponentInChildren<VEraseFlyElement>()!;
        Assert.Equal(VPredefinedAnim.FlyTargetFx, fx.SceneObject.Name);
        Assert.Empty(t.counted);
        float flyTime = VPredefinedAnim.FlyTime(Vector3.Distance(t.board.Coordinate2WordPos(new VCoordinate(0, 0)), panel.targetPosition));
        // Stops near the end of the flight while the effect is still active, so that its place
        // over the icon and the count can be read together.
        t.Seconds(flyTime - 0.07f);
        Assert.Equal([VLvTarget.NORMAL_B], t.counted);
        Assert.Equal(panel.targetPosition.X, fx.Transform.Position.X, 1);
        Assert.Equal(panel.targetPosition.Y, fx.Transform.Position.Y, 1);
        // The scale is relative to the parent, so the expected size is divided by the board's
        // content scale.
        Assert.Equal(64f / (128 * t.board.contentScale), fx.Transform.LocalScale.X, 2);
        Assert.Contains("m_target_collect", t.sounds);
        t.Seconds(0.2f);
        Assert.False(fx.SceneObject.ActiveSelf);

        var another = t.Find(VElementName.NORMAL_B);
        Assert.True(t.anim.NeedFlyTarget(another));
        // Two removals fill the goal of 2, after which a further NORMAL_B has nothing to fly for.
        t.runtime.goal.CollectElement(VElementName.NORMAL_B);
        t.runtime.goal.CollectElement(VElementName.NORMAL_B);
        Assert.False(t.anim.NeedFlyTarget(another));
    }

    [Fact]
    public void A_patterns_pieces_slide_onto_its_centre_and_go_while_the_special_grows_there()
    {
        using var t = new AnimBoard(Page());
        var side = t.At(0, 0);
        var sideView = AnimBoard.View(side);
        var centre = t.At(1, 0);
        var co = centre.coordinate;
        t.player.AddAnim(t.anim.CombieToSpecial(side, co));
        // The centre piece leaves the map here but keeps its view, which CombieTurnSpecial retires
        // while the special grows in the same cell.
        t.map.RemoveElement(co, VElementLayer.OBJECT, VCellShape.CENTER);
        var special = new VEraseElement(VElementName.LINE_H);
        t.map.PlaceElement(co, special);
        t.player.AddAnim(t.anim.CombieTurnSpecial(centre, special, 0)!);
        var specialView = AnimBoard.View(special);
        // The special's view exists from the call on, but at scale 0, so both pieces do not show
        // at full size together.
        Assert.Equal(0f, specialView.Transform.LocalScale.X);
        t.Seconds(0.1f);
        Assert.Equal(new Vector3(1.1f, 0.8f, 1), sideView.Transform.LocalScale); // squashed along its row
        t.Seconds(0.7f);
        Assert.Null(side.view);
        Assert.Null(centre.view);
        Assert.False(sideView.SceneObject.ActiveSelf);
        Assert.Equal(1f, specialView.Transform.LocalScale.X, 3);
        Assert.Contains("m_combine", t.sounds);
        Assert.False(t.player.isRunning);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_line_fires_rockets_to_both_ends_bursting_only_at_ends_on_the_board(bool removeView)
    {
        using var t = new AnimBoard(Page());
        var e = t.At(0, 1);
        var view = AnimBoard.View(e);
        // The row runs off the board on the left (x = -1) and ends on its last cell on the right.
        t.player.AddAnim(t.anim.LineHErase(e, new VCoordinate(-1, 1), new VCoordinate(2, 1), -1, removeView));
        var seg = VEraseConfig.segConfig;
        float wait = seg.LINE_ERASE_WAIT_SEG * VSegmentConfig.SecPerSeg;
        // The right rocket has the longer way, two cells from x = 0 to x = 2, so waiting for it
        // covers the left one too.
        float right = seg.LINE_ERASE_GAP_SEG * VSegmentConfig.SecPerSeg * 2;
        t.Seconds(wait + right + 0.1f);
        var root = t.board.currentMapGrid.effectRoot;
        var bursts = root.GetComponentsInChildren<VillaVista.Match3.Screen.Effects.VEffectCarrier>()
            .Where(r => r.SceneObject.Name == "fx_dj_daodan_b" && r.SceneObject.ActiveSelf).ToList();
        // One burst only: the rocket going left ends at x = -1, outside the board, where none is
        // shown.
        var burst = Assert.Single(bursts);
        Assert.Equal(new VCoordinate(2, 1).ToMapPosition().X, burst.Transform.LocalPosition.X, 1);
        // With removeView false the erased piece keeps its view, active and still attached; with
        // true the view is detached and switched off.
        Assert.Equal(removeView, e.view is null);
        Assert.Equal(removeView, !view.SceneObject.ActiveSelf);
        Assert.Contains("m_line_erase", t.sounds);
    }

    /// <summary>
    /// The values fit distance / 1500 held between 1 and 1.5: 1200 gives 0.8 and is raised to 1,
    /// 2000 gives 1.33, and 5000 gives 3.33 and is cut to 1.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1200, 1.0f)]
    [InlineData(2000, 2000 / 1500f)]
    [InlineData(5000, 1.5f)]
    public void A_goal_flight_lasts_one_to_one_and_a_half_seconds(float distance, float seconds) =>
        Assert.Equal(seconds, VPredefinedAnim.FlyTime(distance), 4);

    /// <summary>
    /// With 10 ticks for each cell of 128 units, one cell gives 10 and is raised to 40, six give
    /// 60, and twenty give 200 and are cut to 80.
    /// </summary>
    [Theory]
    [InlineData(0, 40u)]
    [InlineData(128, 40u)]
    [InlineData(128 * 6, 60u)]
    [InlineData(128 * 20, 80u)]
    public void A_collection_flight_takes_forty_to_eighty_ticks(float distance, uint ticks) =>
        Assert.Equal(ticks, VPredefinedAnim.CollectionFlightTicks(distance, 10));

    [Fact]
    public void A_plane_path_makes_at_least_48_steps_of_15_units_and_at_most_181_before_heading_for_the_target()
    {
        var from = new Vector3(100, 100, 0);
        // Where the plane stands and faces at step 47: a target straight ahead there ends the planning at once.
        var probe = VPredefinedAnim.PlanPath(from, 52, from + new Vector3(0, -1e6f, 0), clockwise: false);
        var at47 = probe[47];
        var facing = Vector3.Normalize(probe[47] - probe[46]);
        // Start, 52 and turning direction repeat those of the probe, so the path reaches the same
        // point and heading at step 47.
        var ahead = VPredefinedAnim.PlanPath(from, 52, at47 + facing * 1e5f, clockwise: false);
        // Indices 0 to 47 are the 48 steps and the last entry is the target. The start is not
        // stored, so the first entry already lies 15 units away.
        Assert.Equal(49, ahead.Length);
        Assert.Equal(15f, Vector3.Distance(from, ahead[0]), 3);
        // The targets lie to the right, to the left and on the start itself. The upper bound of
        // 182 is 181 steps plus the target.
        foreach (var target in new[] { new Vector3(900, 100, 0), new Vector3(-600, -300, 0), from })
        {
            var path = VPredefinedAnim.PlanPath(from, 52, target, clockwise: target.X < from.X);
            Assert.InRange(path.Length, 49, 182);
            Assert.Equal(target, path[^1]);
        }
    }

    [Fact]
    public void An_energy_plane_takes_its_prepare_and_flight_time_and_lands_on_its_cell()
    {
        using var t = new AnimBoard(Page());
        var a = t.anim.EnergySpade(null!, new VCoordinate(2, 2), out float duration)!;
        // The 2.4 s are 0.4 of preparing and 2.0 of flight.
        Assert.Equal(2.4f, duration, 3);
        t.player.AddAnim(a);
        t.Seconds(0.4f + 1.0f);
        var plane = t.board.currentMapGrid.effectRoot.GetComponentInChildren<VErasePlaneElement>()!;
        var target = t.board.Coordinate2WordPos(new VCoordinate(2, 2));
        // At 1.4 s the plane must still be well away from its cell, which rules out an early
        // landing.
        Assert.True(Vector3.Distance(target, plane.Transform.Position) > 50);
        // Now 2.5 s in, past the whole duration. The plane was fetched during the flight because
        // it is inactive from here on.
        t.Seconds(1.1f);
        Assert.False(plane.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(target, plane.Transform.Position) < 1, $"{plane.Transform.Position} far from {target}");
        Assert.Equal(["m_airplane_start", "m_airplane_fly", "m_cross_2"], t.sounds);
    }

    [Fact]
    public void A_bezier_starts_where_the_object_stood_at_the_call_and_ends_at_its_end()
    {
        using var sw = new ScreenWorld();
        var o = new SceneObject(sw.World, "o");
        o.Transform.LocalPosition = new Vector3(10, 20, 0);
        var tween = o.Transform.DoBezier(new Vector3(100, 20, 0), new Vector3(100, 200, 0), new Vector3(300, 200, 0), 1f, VTweenExtension.Local);
        tween.SetEase(Ease.Linear);
        // Moving the object after the call must not matter: the curve keeps (10, 20) as its start.
        // After 0.01 of the way a cubic curve through these points stands near (12.7, 20.05), not
        // near 900.
        o.Transform.LocalPosition = new Vector3(900, 900, 0);
        sw.Step(1, 0.01f);
        Assert.InRange(o.Transform.LocalPosition.X, 10, 20);
        Assert.InRange(o.Transform.LocalPosition.Y, 20, 25);
        sw.Step(100, 0.01f);
        Assert.Equal(new Vector3(300, 200, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void An_effect_whose_start_step_fails_still_shows_for_its_time_and_returns_to_the_pool()
    {
        using var t = new AnimBoard(Page());
        SceneObject? shown = null;
        bool finished = false;
        // The start callback hands out the effect and then throws; the effect must keep its time
        // and still reach the finish callback.
        t.anim.FxWithDuration(VPredefinedAnim.EraseFx, new VCoordinate(2, 1), 0.5f, 0,
            fx => { shown = fx; throw new InvalidOperationException("broken effect"); }, _ => finished = true);
        t.Seconds(0.2f);
        Assert.NotNull(shown);
        Assert.True(shown!.ActiveSelf);
        // Cell (2, 1) has its centre at 2 * 128 + 64 = 320 and 128 + 64 = 192.
        Assert.Equal(new Vector3(320, 192, 0), shown.Transform.LocalPosition);
        t.Seconds(0.4f);
        Assert.True(finished);
        Assert.False(shown.ActiveSelf);
        // Getting the very same object back proves that it was returned to the pool and not lost
        // after the exception.
        Assert.Same(shown, VEraseElementPool.Of(t.sw.World).GetFx(VPredefinedAnim.EraseFx, t.board.currentMapGrid.effectRoot));
    }

    [Fact]
    public void In_bot_mode_every_operation_answers_nothing_and_touches_no_view()
    {
        using var t = new AnimBoard(Page(("NORMAL_A", 5)));
        // A second instance on the same board, with bot mode on, so any view it touched would be
        // one the test can see.
        var bot = new VPredefinedAnim(t.board, true);
        var e = t.At(0, 0);
        var view = e.view;
        Assert.Null(bot.NormalErase(e, 0, true, 1));
        Assert.Null(bot.Swap(e));
        Assert.Null(bot.Shuffle(e));
        Assert.Null(bot.SimpleModify(e, t.At(1, 0), 0));
        Assert.Null(bot.CollectionGen(e, new VCoordinate(2, 2), t.At(2, 2), out uint ticks));
        // The out values are 0 as well, so a caller that waits for the reported time does not wait
        // at all.
        Assert.Equal(0u, ticks);
        Assert.Null(bot.EnergySpade(null!, new VCoordinate(2, 2), out float seconds));
        Assert.Equal(0f, seconds);
        // This call goes to the ordinary anim, not to bot: given the invalid cell, it answers null
        // too.
        Assert.Null(t.anim.FlyPlane(e, "fx_cross_extra", VCoordinate.invalid, null!));
        bot.ReleaseElementView(e);
        // Even the release does nothing in bot mode: the element still holds the same view.
        Assert.Same(view, e.view);
        Assert.Empty(t.sounds);
    }
}
