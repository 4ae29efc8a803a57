/*
 * Builds animations from the predefined catalogue on a small board and checks which effects and
 * sounds they give off, where and when. Most tests follow one path: AnimBoard sets up a page with
 * views, a call on t.anim builds an animation, t.player.AddAnim queues it and t.Seconds moves time
 * on. The recorder then answers through Shown, effects, sounds, heard and counted. Time is checked
 * by stopping just before and just after a moment, so the steps within a test add up and their
 * order matters. Two tests need no board and check pure path and offset arithmetic.
 */
using System.Numerics;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Anim;
using VillaVista.Match3.Screen.Effects;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Game.Tests.Match3.Screen;

/// <summary>The board's effects and sounds as a recording sink hears them, against the segment configuration's times.</summary>
public sealed class BoardEffectTests
{
    /// <summary>
    /// The default page is three by three with each colour once per row and column, so it holds no
    /// match. The last text row is y = 0, which makes the middle cell (1, 1) a "c".
    /// </summary>
    static VEraseMapData Page(string objects = "a b c\nb c a\nc a b", params (string name, int count)[] targets)
    {
        var page = TextBoard.Page(objects);
        foreach (var (n, c) in targets) page.targets.Add(new VEraseMapData.Target { name = n, count = c });
        return page;
    }

    /// <summary>
    /// Animation calls take times in segments; multiplying by this gives the seconds the recorder
    /// reports.
    /// </summary>
    static float Dt => VSegmentConfig.SecPerSeg;
    static VSegmentConfig Seg => VEraseConfig.segConfig;

    /// <summary>
    /// A target at the piece's own place gives the shortest flight, 1.0 s, and one 4000 units away
    /// the longest, 1.5 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f)]
    [InlineData(4000f, 1.5f)]
    public void A_goal_flight_lasts_one_to_one_and_a_half_seconds_and_lands_at_the_icons_scale(float far, float seconds)
    {
        var panel = new FakePanel { targetSize = new Vector2(96, 96) };
        using var t = new AnimBoard(Page(targets: ("NORMAL_B", 5)), panel);
        var e = t.Find(VElementName.NORMAL_B);
        // The target is set relative to the piece, so the distance flown is exactly the value of
        // far.
        panel.targetPosition = t.board.Coordinate2WordPos(e.coordinate) + new Vector3(far, 0, 0);
        t.player.AddAnim(t.anim.NormalErase(e, 0, true, 1));
        t.Seconds(0.05f);
        var flight = Assert.Single(t.Shown(VPredefinedAnim.FlyTargetFx));
        Assert.Equal(seconds, flight.duration, 3);
        // The piece gives up its view as soon as the erase starts; what flies on is a separate
        // copy under effectRoot.
        Assert.Null(e.view);
        // The copy is taken hold of while it still flies, because the last checks read its scale
        // and state after it has been switched off.
        var fx = t.board.currentMapGrid.effectRoot.GetComponentInChildren<VEraseFlyElement>()!.SceneObject;
        // The copy lands and counts as its last scale ends, 0.05 s before the effect's lifetime.
        t.Seconds(seconds - 0.3f);
        // For the 1.0 s flight 0.05 + 0.7 = 0.75 s have passed here, so the goal must not count
        // yet. The next step reaches 1.05 s, past the landing and the lifetime.
        Assert.Empty(t.counted);
        t.Seconds(0.3f);
        Assert.Equal([VLvTarget.NORMAL_B], t.counted);
        Assert.Contains("m_target_collect", t.sounds);
        // Dividing by contentScale cancels the scale the copy inherits from the board. At a
        // content scale of 1 it ends at 96 / 128 = 0.75.
        Assert.Equal(96 / (128 * t.board.contentScale), fx.Transform.LocalScale.X, 3);
        Assert.False(fx.ActiveSelf);
    }

    /// <summary>
    /// Combo 0 is raised to sound 1 and combo 9 is lowered to sound 7; values between pick the
    /// sound of their own number.
    /// </summary>
    [Theory]
    [InlineData(0, "m_combo_1")]
    [InlineData(1, "m_combo_1")]
    [InlineData(4, "m_combo_4")]
    [InlineData(9, "m_combo_7")]
    public void A_matched_piece_sends_its_combo_sound_at_once_clamped_to_one_to_seven(int combo, string sound)
    {
        using var t = new AnimBoard(Page());
        var anim = t.anim.NormalErase(t.At(1, 1), 0, true, combo);
        // Checked before AddAnim on purpose: the sound goes out while the animation is being
        // built, not when the player runs it.
        Assert.Equal([sound], t.sounds);
        t.player.AddAnim(anim);
        t.Seconds(0.1f);
        Assert.Equal(1.0f, Assert.Single(t.Shown(VPredefinedAnim.EraseFx)).duration, 3);
    }

    [Fact]
    public void Level_two_sand_going_shows_its_dust_for_four_seconds_and_counts_its_goal()
    {
        using var t = new AnimBoard(Page());
        // The default page has no sand, so the element is made by hand. It has no view, and its
        // coordinate must be set because the dust is placed by it.
        var sand = new VEraseElement(VElementName.SAND_L2);
        sand.SetCoordinate(new VCoordinate(1, 2));
        t.player.AddAnim(t.anim.SandErase(sand));
        t.Seconds(0.05f);
        var dust = Assert.Single(t.effects);
        Assert.Equal(("fx_sand2", new VCoordinate(1, 2), 4.0f), (dust.name, dust.co, dust.duration));
        Assert.Equal([VLvTarget.SAND], t.counted);
        Assert.Equal(["m_ceramic"], t.sounds);
        // The carrier is fetched while the dust runs, so that the same object can be checked once
        // it has been switched off.
        var carrier = t.board.currentMapGrid.effectRoot.GetComponentInChildren<VEffectCarrier>()!;
        // Stops at 3.85 s, inside the 4 s lifetime; the step after it reaches 4.15 s, beyond it.
        t.Seconds(3.8f);
        Assert.True(carrier.SceneObject.ActiveSelf);
        t.Seconds(0.3f);
        Assert.False(carrier.SceneObject.ActiveSelf);
        Assert.False(carrier.isRunning);
    }

    /// <summary>
    /// The level counts the plants still on the dish, so serving at level 3 leaves 2. Only serving
    /// at level 1 empties the dish and takes its view.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(2, 1, false)]
    [InlineData(1, 0, true)]
    public void A_served_plant_leaves_its_dish_and_the_last_takes_the_dish_view_one_and_a_half_seconds_after_its_effect(int level, int left, bool last)
    {
        using var t = new AnimBoard(Page("DISH b c\nb c a\nc a b"));
        var dish = t.Find(VElementName.DISH);
        var view = Assert.IsType<VEraseDishView>(dish.view);
        Assert.Equal(3, view.plantsShown);
        // The plants of the levels above this one have gone already.
        for (int l = 3; l > level; l--) view.ActiveChild(l - 1, false);
        // The level in the model has to agree with the plants hidden above, since the animation
        // chooses the plant to serve, the sound and the fate of the view by it.
        dish.SetCommonValue(CommonIntKey.LEVEL, level);
        t.player.AddAnim(t.anim.DishErase(dish, 0));
        // No frame has run yet: the served plant, child[level - 1], is hidden at once, while the
        // dish view waits.
        Assert.Equal(left, view.plantsShown);
        Assert.False(view.child[level - 1].SceneObject.ActiveSelf);
        t.Seconds(0.05f);
        // A one-cell dish serves its plants from its own cell.
        var plant = Assert.Single(t.Shown("fx_dish"));
        Assert.Equal(dish.coordinate, plant.co);
        Assert.Equal([last ? "m_plant_2" : "m_plant_1"], t.sounds);
        // 1.40 s have passed here, so even an emptied dish still has its view. The next step
        // reaches 1.60 s, past the 1.5 s wait.
        t.Seconds(1.35f);
        Assert.NotNull(dish.view);
        t.Seconds(0.2f);
        Assert.Equal(last, dish.view is null);
    }

    /// <summary>
    /// In a 2 × 2 block, levels 1 and 2 leave from the bottom row and 3 and 4 from the top, odd
    /// levels on the right and even ones on the left. A one-cell block gives (0, 0) even for level
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 0, 0)]
    [InlineData(4, 1, 1, 0, 0)]
    [InlineData(1, 2, 2, 1, 0)]
    [InlineData(2, 2, 2, 0, 0)]
    [InlineData(3, 2, 2, 1, 1)]
    [InlineData(4, 2, 2, 0, 1)]
    public void A_plant_leaves_from_its_place_in_the_dish_block(int level, int width, int height, int x, int y) =>
        Assert.Equal(new VCoordinate(x, y), VPredefinedAnim.DishPlantOffset(level, width, height));

    [Fact]
    public void An_energy_bomb_shows_the_charges_it_still_needs_and_each_charge_changes_its_counter()
    {
        using var t = new AnimBoard(Page("ENERGYBOMB_A b c\nb c a\nc a b"));
        var bomb = t.Find(VElementName.ENERGYBOMB_A);
        var view = Assert.IsType<VEraseEnergyBombView>(bomb.view);
        // The name can be built straight from the energy only while it is ten or less, as larger
        // numbers are split over two digit pictures.
        Assert.Equal("m3_num_" + bomb.energy, view.numView!.unitDigit!.Sprite!.Name);
        // The model changes first; IncreaseEnergy then draws whatever energy it finds on the bomb.
        bomb.energy -= 1;
        // A null result means there is nothing to queue: the digit and the sound change inside the
        // call, and the effect appears without AddAnim.
        Assert.Null(t.anim.IncreaseEnergy(bomb, 0));
        Assert.Equal("m3_num_" + bomb.energy, view.numView.unitDigit.Sprite!.Name);
        Assert.Equal(["m_energy_num"], t.sounds);
        t.Seconds(0.05f);
        Assert.Equal(bomb.coordinate, Assert.Single(t.Shown("fx_dj_dingshi_A")).co);
    }

    [Fact]
    public void A_colour_piece_without_targets_lets_its_view_go_at_once_and_plays_nothing()
    {
        using var t = new AnimBoard(Page("C b c\nb c a\nc a b"));
        var magic = t.Find(VElementName.COLOR_ERASE);
        var view = AnimBoard.View(magic);
        // With no targets the view is released within the call and null comes back, so a caller
        // must be ready to have no animation to add.
        Assert.Null(t.anim.MagicErase(magic, magic, [], [], [], 30));
        Assert.Null(magic.view);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.Empty(t.effects);
    }

    [Fact]
    public void A_colour_piece_rays_each_target_and_all_burst_together_when_its_view_goes()
    {
        using var t = new AnimBoard(Page("C b c\nb c a\nc a b"));
        var magic = t.Find(VElementName.COLOR_ERASE);
        var targets = new[] { t.At(1, 1), t.At(2, 0) };
        // The arrays run parallel to targets, one entry per target, and 40 is the segment at which
        // the piece goes and the bursts start.
        t.player.AddAnim(t.anim.MagicErase(magic, magic, targets, [2, 6], [10, 14], 40));
        // Stops 0.05 s short of segment 40: both rays are out, the piece is still drawn and
        // nothing has burst. The next step lands 0.05 s after it.
        t.Seconds(40 * Dt - 0.05f);
        Assert.NotNull(magic.view);
        Assert.Equal(2, t.Shown("FX_ts_tuowei").Count());
        // The second target's entry of 14 segments sets how long its ray lives, plus one second.
        Assert.Equal((14 * Dt) + 1.0f, t.Shown("FX_ts_tuowei").Last().duration, 3);
        Assert.Empty(t.Shown("FX_ts_D"));
        t.Seconds(0.1f);
        Assert.Null(magic.view);
        Assert.Equal(2, t.Shown("FX_ts_D").Count());
        Assert.All(t.Shown("FX_ts_D"), d => Assert.Equal(40 * Dt, d.at, 1));
    }

    [Fact]
    public void A_plane_path_turns_two_degrees_growing_to_five_between_48_and_181_steps()
    {
        var from = new Vector3(0, 0, 0);
        // The targets cover a far one to the right, one to the left, which alone turns clockwise,
        // and one closer than a single step.
        foreach (var target in new[] { new Vector3(2000, 0, 0), new Vector3(-700, 300, 0), new Vector3(10, 10, 0) })
        {
            var path = VPredefinedAnim.PlanPath(from, 52, target, clockwise: target.X < from.X);
            int steps = path.Length - 1; // the target closes the path
            Assert.InRange(steps, 48, 181);
            // The path does not contain its start, so the first leg is measured from there. The
            // closing leg to the target is left out, as its length need not be 15.
            var legs = new List<Vector3> { path[0] - from };
            for (int i = 1; i < steps; i++) legs.Add(path[i] - path[i - 1]);
            Assert.All(legs, l => Assert.Equal(15f, l.Length(), 2));
            var turns = new List<float>();
            for (int i = 1; i < legs.Count; i++)
            {
                var (a, b) = (legs[i - 1], legs[i]);
                // Atan2 of cross and dot product gives the signed angle between two legs; the
                // absolute value lets both turning directions share the same limits.
                turns.Add(MathF.Abs(MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector3.Dot(a, b)) * 180 / MathF.PI));
            }
            // Each turn is 0.05 degrees wider than the last: 2.05, 2.10 and so on, reaching 5 at
            // turn 60 (2 + 60 × 0.05). That is why the maximum is only expected of paths with more
            // than 60 turns.
            Assert.Equal(2.05f, turns[0], 2);
            Assert.Equal(2.10f, turns[1], 2);
            Assert.All(turns, a => Assert.InRange(a, 2.0f, 5.001f));
            if (turns.Count > 60) Assert.Equal(5f, turns.Max(), 2);
            // Turns may stay equal once they reach 5 but must not shrink; the small allowance
            // absorbs float rounding.
            for (int i = 1; i < turns.Count; i++) Assert.True(turns[i] >= turns[i - 1] - 1e-3f);
        }
    }

    [Theory]
    [InlineData("SmallCrossErase", "fx_shizi_A", "m_cross_1")]
    [InlineData("SquareErase", "fx_shizi_A", null)]
    [InlineData("Square3x3Erase", "fx_shizi_C", null)]
    public void A_square_piece_going_off_shows_its_cross_for_four_seconds_with_its_own_sound(string kind, string fx, string? sound)
    {
        using var t = new AnimBoard(Page());
        var e = t.At(1, 1);
        var anim = kind switch
        {
            "SmallCrossErase" => t.anim.SmallCrossErase(e),
            "SquareErase" => t.anim.SquareErase(e),
            _ => t.anim.Square3x3Erase(e),
        };
        t.player.AddAnim(anim);
        t.Seconds(0.1f);
        var shown = Assert.Single(t.Shown(fx));
        Assert.Equal(4.0f, shown.duration, 3);
        Assert.Equal(new VCoordinate(1, 1), shown.co);
        // The whole list is compared, so the two kinds without a sound must stay silent here.
        Assert.Equal(sound is null ? [] : [sound], t.sounds);
    }

    [Fact]
    public void An_energy_plane_flies_two_seconds_after_its_take_off_and_hits_on_landing()
    {
        using var t = new AnimBoard(Page());
        // No element is passed as the first argument, so the call has to manage with the target
        // cell alone.
        t.player.AddAnim(t.anim.EnergySpade(null!, new VCoordinate(2, 0), out float duration));
        Assert.Equal(2.0f + VPredefinedAnim.ENERGY_PREPARE_TIME, duration, 3);
        t.Seconds(duration + 0.1f);
        var plane = Assert.Single(t.Shown("fx_energy_rocket"));
        Assert.Equal(2.0f, plane.duration, 3);
        // Take-off comes at about 0.4 s, so the plane, which lives 2.0 s, lands at about 2.4 s,
        // which is also when the hit effect must appear.
        Assert.Equal(0.4f, plane.at, 1);
        Assert.Equal(duration, Assert.Single(t.Shown("fx_shizi_baozha")).at, 1);
        Assert.Equal(new VCoordinate(2, 0), t.Shown("fx_shizi_baozha").Single().co);
    }

    [Fact]
    public void The_hammer_strikes_at_four_fifths_of_its_time()
    {
        using var t = new AnimBoard(Page());
        float seconds = Seg.Hammer_Animation_Seg * Dt;
        t.player.AddAnim(t.anim.Hammer(new VCoordinate(1, 1), seconds));
        // Runs past the end of the hammer effect, which outlives the given time by half a second.
        t.Seconds(seconds + 0.6f);
        Assert.Equal(seconds + 0.5f, Assert.Single(t.Shown("fx_chuizi")).duration, 3);
        var strike = Assert.Single(t.heard);
        Assert.Equal("m_one_erase", strike.name);
        Assert.Equal(seconds * 0.8f, strike.at, 1);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    public void Rockets_of_both_lines_live_until_they_reach_their_ends_whatever_the_fixed_step(float fixedStep)
    {
        using var t = new AnimBoard(Page("a b c\nb c a\nc a b\na b c\nb c a"));
        // Set before the animations are built, so the rockets' lifetimes are worked out and flown
        // under the step being tested.
        t.sw.World.Clock.FixedDeltaTime = fixedStep;
        var v = t.At(1, 2);
        float wait = Seg.LINE_ERASE_WAIT_SEG * Dt, gap = Seg.LINE_ERASE_GAP_SEG * Dt;
        // The ends lie just outside the 3 × 5 page. The column's rockets fly three cells each way
        // from y = 2, the row's two cells each way from x = 1.
        t.player.AddAnim(t.anim.LineVErase(v, new VCoordinate(1, 5), new VCoordinate(1, -1), -1, true));
        t.player.AddAnim(t.anim.LineHErase(t.At(1, 0), new VCoordinate(-1, 0), new VCoordinate(3, 0), -1, true));
        t.Seconds(0.05f);
        var rockets = t.Shown(VEraseDefine.GetRocketFxByColor(-1)).ToList();
        Assert.Equal(4, rockets.Count);
        // Three gaps is the longest flight here, so it is a sufficient lower limit for all four
        // rockets.
        Assert.All(rockets, r => Assert.True(r.duration >= wait + 3 * gap, $"{r.co} lives {r.duration}s, arrives after {wait + 3 * gap}s"));
        var carriers = t.board.currentMapGrid.effectRoot.GetComponentsInChildren<VEffectCarrier>()
            .Where(c => c.SceneObject.Name == VEraseDefine.GetRocketFxByColor(-1)).ToList();
        // With the 0.05 s already run this is just past the longest arrival, and a carrier
        // switched off by now would have vanished short of its end.
        t.Seconds(wait + 3 * gap);
        Assert.All(carriers, c => Assert.True(c.SceneObject.ActiveSelf));
        // The highest carrier is the column's upward rocket; it must stand at (1, 5), not merely
        // still be alive.
        var up = carriers.OrderByDescending(c => c.Transform.LocalPosition.Y).First();
        Assert.Equal(new VCoordinate(1, 5).ToMapPosition().Y, up.Transform.LocalPosition.Y, 1);
    }
}
