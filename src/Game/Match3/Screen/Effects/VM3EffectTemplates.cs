/*
 * Builds the scene object behind each named board effect from code instead of from stored assets.
 * Register ties a builder callback to each name's resource path; when a template is asked for,
 * Build makes a root, and Recipe picks by name which pictures and emitters a Builder hangs under
 * it. The Builder hands nearly all of them to the root's VEffectCarrier, which plays them when the
 * effect is shown, so this code only sets start and end values. Build marks the renderers that
 * must escape the board's clipping last, once the recipe has created them.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Effects;

/// <summary>
/// The board's effects built in code, one template per effect name: a <see cref="VEffectCarrier"/>
/// with glows, rings, shards and streams drawn from the pictures under "Match3/Effects/FX/parts/".
/// Flights carry the flying-piece or the plane component as well.
/// </summary>
public static class VM3EffectTemplates
{
    public const string PartPath = VEraseElementPool.FX_PATH + "parts/";

    /// <summary>Every picture the effects use, by file name under <see cref="PartPath"/>.</summary>
    public static readonly string[] PartPictures =
    [
        "spark", "glow", "ring", "star", "rocket_head", "rocket_trail", "blast_ring", "ray", "plane", "hammer", "spade",
        "sand_puff", "ice_shard", "wood_splinter", "jelly_drop", "stone_chip", "coin", "leaf", "smoke", "cross",
    ];

    // Deep enough to read over the light floor and pieces; white only for the hearts of flashes.
    static readonly Color Gold = Color.FromBytes(255, 196, 40), Orange = Color.FromBytes(255, 128, 40), Pink = Color.FromBytes(255, 90, 160),
        Sky = Color.FromBytes(60, 165, 245), Violet = Color.FromBytes(170, 90, 255), Leaf = Color.FromBytes(140, 215, 110),
        Sand = Color.FromBytes(240, 205, 140), Honey = Color.FromBytes(255, 190, 80), Stone = Color.FromBytes(170, 165, 160),
        Cream = Color.FromBytes(255, 248, 225);

    /// <summary>
    /// Nothing is built here, only callbacks are stored. VM3ScreenTemplates.EffectNames decides
    /// what gets registered: a case in Recipe whose name is not in that list gets no template from
    /// this method, and a listed name without a case gets the default recipe.
    /// </summary>
    public static void Register(World world)
    {
        foreach (var name in VM3ScreenTemplates.EffectNames)
        {
            string n = name;
            // The key is the effect name behind FX_PATH, and the callback makes a new object on
            // each call, so instances share no carrier or emitter state.
            world.Resources.RegisterTemplate(VEraseElementPool.FX_PATH + n, parent => Build(world, parent, n));
        }
    }

    /// <summary>One effect's object, ready to be pooled.</summary>
    public static SceneObject Build(World world, SceneObject? parent, string name)
    {
        var b = new Builder(world, new SceneObject(world, name, parent), name);
        // The recipe has to run before the clip exemption below, which walks the renderers
        // existing at that moment; a renderer added later would still be cut at the board's edge.
        Recipe(b, name);
        // The board clips what is drawn on it; these fly in from the panel or out to it and are drawn whole.
        var whole = name == Anim.VPredefinedAnim.FlyTargetFx ? b.root.Find("mainIcon") : DrawnWhole.Contains(name) ? b.root : null;
        // For the flying target only the subtree of "mainIcon" is exempt, for the names in
        // DrawnWhole the whole root is, and for other effects the value is null and clipping
        // stays.
        if (whole is not null)
            foreach (var r in whole.GetComponentsInChildren<Renderer>(true)) r.IgnoreClip = true;
        return b.root;
    }

    /// <summary>Effects that leave the board or come to it from the panel: the planes and the bonus-time trails.</summary>
    public static readonly HashSet<string> DrawnWhole = ["fx_cross_bomb", "fx_cross_extra", "fx_cross_line", "fx_energy_rocket", "FX_jiesuan_tuowei"];

    /// <summary>
    /// Names match exactly, including upper and lower case. In the calls, a Glow, Ring or Star
    /// takes start scale, end scale, start time and length; a Burst takes count, lowest and highest
    /// speed, particle life, then start and end size. Times are seconds unless relative is set,
    /// which turns them into shares of the lifetime passed to the carrier's Begin.
    /// </summary>
    static void Recipe(Builder b, string name)
    {
        switch (name)
        {
            case "fx_erase_A":
                b.Glow(Gold, 0.5f, 1.3f, 0, 0.4f).Ring(Orange, 0.3f, 1.25f, 0, 0.45f).Burst("spark", 10, Gold, 160, 340, 0.5f, 30, 8);
                break;
            case "fx_fly_target":
                // The component must be added before the next line, which looks up the child
                // "mainIcon" that this recipe does not create itself. The star stream hangs on
                // that child and so follows the icon.
                b.root.AddComponent<VEraseFlyElement>();
                b.Stream("star", b.root.Find("mainIcon")!, 24, Gold, 30, 80, 0.5f, 20, 4);
                break;
            case "FX_BULB1":
                b.Glow(Gold, 0.6f, 1.8f, 0, 0.6f).Star(Cream, 0.4f, 1.2f, 0, 0.6f, 120).Burst("spark", 8, Gold, 120, 260, 0.5f, 20, 6);
                break;
            case "FX_CIRRUS1":
            case "FX_CIRRUS2_3":
                b.Glow(Leaf, 0.5f, 1.4f, 0, 0.4f).Burst("leaf", name == "FX_CIRRUS1" ? 12 : 7, Color.White, 140, 300, 0.8f, 34, 20, gravity: -420);
                break;
            case "FX_HANOI1":
                b.Ring(Orange, 0.4f, 1.5f, 0, 0.4f).Burst("stone_chip", 9, Orange, 160, 320, 0.6f, 26, 12, gravity: -500);
                break;
            case "FX_TIRE":
                b.Ring(Stone, 0.4f, 1.6f, 0, 0.4f).Burst("stone_chip", 10, Color.FromBytes(80, 80, 90), 180, 340, 0.6f, 26, 10, gravity: -500);
                break;
            case "FX_balloon":
                b.Ring(Pink, 0.3f, 1.6f, 0, 0.35f).Burst("spark", 12, Pink, 200, 380, 0.45f, 22, 6);
                break;
            case "Fx_baozha":
                b.Glow(Orange, 0.8f, 3.4f, 0, 0.5f).Picture("blast_ring", Gold, 0.8f, 4.6f, 0, 0.45f, 1, 0)
                    .Burst("spark", 22, Gold, 300, 620, 0.55f, 28, 8).Burst("smoke", 6, Color.White.WithAlpha(0.7f), 60, 140, 0.9f, 70, 110);
                break;
            case "FX_baozha_C":
                // The second ring starts at 0.2 s and ends at 0.8 s, the latest end here, so a
                // showing shorter than 0.8 s squeezes all the pictures. Shown for 0.4 s the factor
                // is 0.5, and that ring runs from 0.1 s to 0.4 s.
                b.Glow(Orange, 0.6f, 5.0f, 0, 0.7f).Picture("blast_ring", Gold, 0.4f, 5.5f, 0, 0.7f, 1, 0)
                    .Picture("blast_ring", Cream, 0.2f, 4.0f, 0.2f, 0.6f, 1, 0)
                    .Burst("spark", 40, Gold, 400, 900, 0.7f, 32, 8).Burst("smoke", 10, Color.White.WithAlpha(0.7f), 80, 220, 1.2f, 90, 150);
                break;
            case "FX_collection_gen":
                b.Glow(Leaf, 0.4f, 1.3f, 0, 0.5f).Star(Gold, 0.3f, 0.9f, 0, 0.5f, 90);
                break;
            case "FX_fengmi_A":
                b.Glow(Honey, 0.5f, 1.5f, 0, 0.4f).Burst("ice_shard", 10, Color.White, 180, 360, 0.6f, 30, 14, gravity: -520);
                break;
            case "Fx_ice_A":
                b.Glow(Sky, 0.5f, 1.4f, 0, 0.4f).Burst("jelly_drop", 10, Color.White, 150, 320, 0.6f, 28, 12, gravity: -480);
                break;
            case "fx_jam":
                b.Glow(Pink, 0.4f, 1.2f, 0, 0.5f).Burst("jelly_drop", 8, Color.FromBytes(255, 110, 120), 120, 260, 0.6f, 26, 10, gravity: -420);
                break;
            case "FX_jiesuan_tuowei":
                // Both scales are 0.6, so the glow only fades: it holds full alpha for the first
                // 0.4 s of its second, then goes to zero.
                b.Glow(Gold, 0.6f, 0.6f, 0, 1).Stream("spark", b.root, 50, Gold, 10, 40, 0.45f, 26, 4);
                break;
            case "FX_QY_heng_bao":
                // Two rays stretch along their length, the second turned by 90, which makes a
                // cross. With no end turn given, neither ray rotates while it plays.
                b.Picture("ray", Cream, new Vector2(0.4f, 1.2f), new Vector2(3.5f, 1.2f), 0, 0.35f, 1, 0)
                    .Picture("ray", Cream, new Vector2(0.4f, 1.2f), new Vector2(3.5f, 1.2f), 0, 0.35f, 1, 0, turn: 90).Glow(Gold, 0.6f, 2.2f, 0, 0.4f);
                break;
            case "FX_ts_A":
                // Start 0 and length 1 with relative set span the whole showing, however long it
                // is. The spin eases out: halfway through, the star has turned 270 of its 360.
                b.Glow(Violet, 0.6f, 1.0f, 0, 1, relative: true, alpha1: 0.8f).Star(Cream, 0.5f, 0.7f, 0, 1, 360, relative: true, alpha1: 0.9f);
                break;
            case "FX_ts_B":
                b.Glow(Violet, 0.8f, 1.8f, 0, 1, relative: true, alpha1: 0.7f).Star(Cream, 0.8f, 1.4f, 0, 1, 540, relative: true, alpha1: 0.8f)
                    .Ring(Violet, 0.5f, 1.8f, 0, 0.5f);
                break;
            case "FX_ts_C":
                b.Glow(Violet, 1f, 14f, 0, 0.9f).Picture("blast_ring", Cream, 0.5f, 12f, 0, 0.9f, 1, 0)
                    .Burst("star", 40, Cream, 500, 1400, 0.9f, 40, 10);
                break;
            case "FX_ts_D":
                b.Ring(Violet, 0.3f, 1.4f, 0, 0.35f).Burst("spark", 8, Violet, 160, 320, 0.4f, 22, 6);
                break;
            case "FX_ts_tuowei":
                // The beam trails behind its bright head, which carries a star.
                b.Picture("ray", Violet, new Vector2(1.8f, 0.9f), new Vector2(1.8f, 0.9f), 0, 1, 1, 1, offset0: new Vector2(-150, 0))
                    .Glow(Violet, 0.9f, 0.9f, 0, 1).Star(Color.White, 0.7f, 0.7f, 0, 1, 720)
                    .Stream("spark", b.root, 80, Violet, 10, 50, 0.4f, 30, 6);
                break;
            case "fx_bread":
                b.Glow(Honey, 0.5f, 1.3f, 0, 0.6f);
                var loaf = new SceneObject(b.world, "fx_bread", b.root);
                // The loaf's picture comes from the element art, not from the effect parts, so its
                // renderer is set up by hand instead of through Builder.Picture.
                var lr = loaf.AddComponent<SpriteRenderer>();
                lr.Sprite = VM3Sprites.Of(b.world).Get(b.world, VM3Sprites.ElementPath + "bread");
                lr.SortingLayerName = SortingLayers.Effect;
                // The glow took order 0 from the Builder's counter; the fixed 5 sorts the loaf
                // above it.
                lr.SortingOrder = 5;
                // The loaf rises 70 units while growing from 0.4 to full scale. Its alpha keeps
                // the default of 1 at both ends, so it stays opaque until the effect ends.
                b.carrier.Add(new VEffectCarrier.Part { renderer = lr, length = 0.8f, offset0 = Vector2.Zero, offset1 = new Vector2(0, 70), scale0 = new Vector2(0.4f), scale1 = Vector2.One });
                break;
            case "fx_chuizi":
                // The hammer swings down over four fifths of its time and strikes: blast and chips at the strike.
                b.Picture("hammer", Color.White, Vector2.One, Vector2.One, 0, 0.8f, 1, 1, turn: 50, turn1: -25, relative: true, ease: 2, offset0: new Vector2(60, 80), offset1: new Vector2(30, 40));
                // Ring and chips both wait for share 0.8, the moment the hammer's swing ends, so
                // the three must change together. In a showing of 1.5 s the strike falls at 1.2 s
                // and the ring fills the last 0.3 s.
                b.Picture("blast_ring", Gold, 0.3f, 1.8f, 0.8f, 0.2f, 1, 0, relative: true).Burst("stone_chip", 10, Stone, 200, 380, 0.5f, 24, 10, gravity: -600, relativeStart: 0.8f);
                break;
            case "fx_cross_bomb":
            case "fx_cross_extra":
            case "fx_cross_line":
            case "fx_energy_rocket":
                // The four planes differ only in the colour of their trail; fx_cross_extra is the
                // one that falls through to Cream.
                b.Plane(name == "fx_cross_bomb" ? Orange : name == "fx_cross_line" ? Sky : name == "fx_energy_rocket" ? Gold : Cream);
                break;
            case "fx_dish":
                b.Glow(Leaf, 0.5f, 1.4f, 0, 0.5f).Burst("leaf", 8, Color.White, 120, 260, 0.8f, 30, 16, gravity: -400);
                break;
            case "fx_dj_daodan":
            case "fx_dj_dingshi":
                b.Rocket(name == "fx_dj_daodan" ? Orange : Sky);
                break;
            case "fx_dj_daodan_b":
                b.Ring(Gold, 0.3f, 1.3f, 0, 0.3f).Burst("spark", 8, Gold, 160, 320, 0.35f, 20, 6);
                break;
            case "fx_dj_daodan_boom":
                b.Glow(Cream, 0.6f, 1.6f, 0, 0.4f).Picture("ray", Gold, new Vector2(0.4f, 1.0f), new Vector2(2.6f, 0.8f), 0, 0.3f, 1, 0);
                break;
            case "fx_dj_dingshi_A":
                b.Glow(Sky, 0.4f, 1.2f, 0, 0.4f).Ring(Sky, 0.3f, 1.1f, 0, 0.4f);
                break;
            case "fx_obj_stone1":
                b.Picture("smoke", Stone.WithAlpha(0.8f), 0.5f, 1.6f, 0, 0.6f, 1, 0).Burst("stone_chip", 12, Color.White, 180, 380, 0.7f, 30, 14, gravity: -650);
                break;
            case "fx_ronghe":
                // Here the motion runs inwards: ring and ray shrink, and ease 2 makes them start
                // slowly and close fast.
                b.Ring(Gold, 1.6f, 0.4f, 0, 0.35f, ease: 2).Picture("ray", Cream, new Vector2(2.2f, 0.9f), new Vector2(0.6f, 0.5f), 0, 0.35f, 1, 0.2f, ease: 2);
                break;
            case "fx_ronghe_A":
                b.Glow(Gold, 0.4f, 1.6f, 0, 0.5f).Star(Cream, 0.3f, 1.3f, 0, 0.5f, 180).Burst("spark", 10, Gold, 150, 300, 0.5f, 20, 6);
                break;
            case "fx_sand":
            case "fx_sand1":
            case "fx_sand2":
            case "fx_sand3":
                // The level is the digit at index 7. "fx_sand" has just seven characters, so the
                // length test keeps the index in range and gives it level 1, the same as
                // "fx_sand1". For "fx_sand3" the level is 3: the puff grows to 1.9, with 10 puffs
                // and 12 sparks.
                int level = name.Length > 7 ? name[7] - '0' : 1;
                b.Picture("sand_puff", Sand, 0.5f, 1.3f + 0.2f * level, 0, 1.0f, 1, 0).Burst("sand_puff", 4 + 2 * level, Sand, 60, 160, 1.0f, 40, 70)
                    .Burst("spark", 6 + 2 * level, Sand, 120, 260, 0.6f, 12, 4, gravity: -400);
                break;
            case "fx_shizi_A":
            case "fx_shizi_C":
                float size = name == "fx_shizi_C" ? 3.2f : 1.8f;
                b.Picture("cross", Cream, 0.4f, size, 0, 0.45f, 1, 0).Ring(Sky, 0.3f, size, 0, 0.45f).Burst("spark", 14, Sky, 200, 420, 0.5f, 22, 6);
                break;
            case "fx_shizi_baozha":
                b.Glow(Gold, 0.4f, 1.6f, 0, 0.4f).Picture("blast_ring", Cream, 0.3f, 1.8f, 0, 0.4f, 1, 0).Burst("spark", 12, Gold, 180, 380, 0.45f, 22, 6);
                break;
            case "fx_ui_dj_A":
                b.Glow(Gold, 0.5f, 1.5f, 0, 0.5f).Star(Cream, 0.4f, 1.2f, 0, 0.5f, 180);
                break;
            case "fx_wood_1":
            case "fx_wood_2":
            case "fx_wood_3":
                // The last character of the name is the level and must be a digit: "fx_wood_1"
                // throws 8 splinters, "fx_wood_3" throws 12.
                b.Picture("smoke", Sand.WithAlpha(0.7f), 0.4f, 1.4f, 0, 0.5f, 1, 0)
                    .Burst("wood_splinter", 6 + 2 * (name[^1] - '0'), Color.White, 180, 380, 0.7f, 30, 16, gravity: -650);
                break;
            default:
                // A name without a case of its own still gets a small golden flash, so Build never
                // returns an effect without pictures.
                b.Glow(Gold, 0.5f, 1.4f, 0, 0.4f).Burst("spark", 8, Gold, 150, 300, 0.4f, 20, 6);
                break;
        }
    }

    /// <summary>Adds pictures and emitters to one effect's carrier.</summary>
    sealed class Builder
    {
        public readonly World world;
        public readonly SceneObject root;
        public readonly VEffectCarrier carrier;
        readonly int _seed;
        /// <summary>
        /// Next sorting order, raised by each picture and emitter, so within one effect a later
        /// call sorts above an earlier one. It also feeds the particle seed.
        /// </summary>
        int _order;

        public Builder(World world, SceneObject root, string name)
        {
            this.world = world;
            this.root = root;
            carrier = root.AddComponent<VEffectCarrier>();
            // Folds the name into a number by hand because string.GetHashCode differs between runs
            // of .NET, while this gives the same seed each time. For "ab" it is 17 * 31 + 97 =
            // 624, then 624 * 31 + 98 = 19442.
            _seed = name.Aggregate(17, (h, c) => h * 31 + c);
        }

        /// <summary>
        /// May return null; callers assign the result to the renderer or emitter as it is.
        /// </summary>
        Sprite? Pic(string picture) => VM3Sprites.Of(world).Get(world, PartPath + picture);

        SpriteRenderer Renderer(string picture, SceneObject? parent = null)
        {
            var o = new SceneObject(world, picture, parent ?? root);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = Pic(picture);
            r.SortingLayerName = SortingLayers.Effect;
            r.SortingOrder = _order++;
            return r;
        }

        /// <summary>
        /// An end turn or end offset left out takes the start value, so the picture holds still in
        /// that respect. Adding the part also puts it in its starting pose at once, which is why
        /// the renderer is made first.
        /// </summary>
        public Builder Picture(string picture, Color tint, Vector2 scale0, Vector2 scale1, float start, float length, float alpha0, float alpha1,
            float turn = 0, float? turn1 = null, bool relative = false, int ease = 1, Vector2 offset0 = default, Vector2? offset1 = null)
        {
            carrier.Add(new VEffectCarrier.Part
            {
                renderer = Renderer(picture),
                tint = tint,
                scale0 = scale0,
                scale1 = scale1,
                start = start,
                length = length,
                alpha0 = alpha0,
                alpha1 = alpha1,
                turn0 = turn,
                turn1 = turn1 ?? turn,
                relative = relative,
                ease = ease,
                offset0 = offset0,
                offset1 = offset1 ?? offset0,
            });
            return this;
        }

        /// <summary>
        /// Shorthand for equal scaling on both axes. It takes no turn or offset; a recipe that
        /// needs those calls the vector form.
        /// </summary>
        public Builder Picture(string picture, Color tint, float scale0, float scale1, float start, float length, float alpha0, float alpha1,
            bool relative = false, int ease = 1) =>
            Picture(picture, tint, new Vector2(scale0), new Vector2(scale1), start, length, alpha0, alpha1, relative: relative, ease: ease);

        public Builder Glow(Color tint, float scale0, float scale1, float start, float length, bool relative = false, float alpha1 = 0) =>
            Picture("glow", tint, new Vector2(scale0), new Vector2(scale1), start, length, 1, alpha1, relative: relative);

        public Builder Ring(Color tint, float scale0, float scale1, float start, float length, int ease = 1) =>
            Picture("ring", tint, new Vector2(scale0), new Vector2(scale1), start, length, 1, 0, ease: ease);

        public Builder Star(Color tint, float scale0, float scale1, float start, float length, float spin, bool relative = false, float alpha1 = 0) =>
            Picture("star", tint, new Vector2(scale0), new Vector2(scale1), start, length, 1, alpha1, turn: 0, turn1: spin, relative: relative);

        /// <summary>
        /// Sizes, speeds and gravity must be final when this returns: the carrier records them as
        /// base values on Add and, at each Begin, overwrites the emitter with those bases times the
        /// board's scale.
        /// </summary>
        ParticleEmitter Emitter(string picture, SceneObject parent, Color tint, float speed0, float speed1, float life, float size0, float size1, float gravity)
        {
            var o = new SceneObject(world, picture + "_particles", parent);
            var pe = o.AddComponent<ParticleEmitter>();
            pe.Sprite = Pic(picture);
            pe.SortingLayerName = SortingLayers.Effect;
            pe.SortingOrder = _order++;
            pe.SpeedMin = speed0; pe.SpeedMax = speed1; pe.Lifetime = life;
            pe.StartSize = size0; pe.EndSize = size1; pe.Gravity = new Vector2(0, gravity);
            pe.StartColor = tint; pe.EndColor = tint.WithAlpha(0);
            // Rate 0 leaves a burst emitter silent until the carrier calls Emit; Stream replaces
            // both values. The largest burst in the recipes is 40, within the cap of 80.
            pe.Rate = 0; pe.MaxParticles = 80;
            // The counter has already moved on for this emitter, so two emitters of one effect get
            // different seeds and do not throw the same pattern.
            pe.Seed(_seed + _order);
            return pe;
        }

        /// <summary>
        /// With relativeStart left at 0 the burst is due in the carrier's very first step, inside
        /// Begin. Any value above 0 is read as a share of the lifetime, never as seconds.
        /// </summary>
        public Builder Burst(string picture, int count, Color tint, float speed0, float speed1, float life, float size0, float size1,
            float gravity = 0, float relativeStart = 0)
        {
            var pe = Emitter(picture, root, tint, speed0, speed1, life, size0, size1, gravity);
            // A start in shares of the lifetime: the hammer's chips fly at its strike.
            carrier.Add(new VEffectCarrier.Emitter { emitter = pe, burst = count, start = relativeStart, relative = relativeStart > 0 });
            return this;
        }

        /// <summary>
        /// The parent decides what the source of the particles follows: the root, or a child that
        /// moves by itself. The stream starts with the showing and runs until the carrier's End
        /// stops it.
        /// </summary>
        public Builder Stream(string picture, SceneObject parent, float rate, Color tint, float speed0, float speed1, float life, float size0, float size1)
        {
            var pe = Emitter(picture, parent, tint, speed0, speed1, life, size0, size1, 0);
            pe.Rate = rate;
            pe.MaxParticles = 120;
            carrier.Add(new VEffectCarrier.Emitter { emitter = pe, stream = true });
            return this;
        }

        /// <summary>A rocket: its head pointing along +x, a flame behind and a stream of sparks left in the world.</summary>
        public Builder Rocket(Color flame)
        {
            // The flame stretches and slides back in 0.25 s, then keeps that pose. The head below
            // never changes, but its length of 1 counts for the squeeze: a rocket shown for 0.5 s
            // gets its full flame after 0.125 s.
            Picture("rocket_trail", flame, new Vector2(0.8f, 1.1f), new Vector2(1.8f, 1.1f), 0, 0.25f, 1, 1, offset0: new Vector2(-70, 0), offset1: new Vector2(-130, 0));
            Picture("rocket_head", Color.White, new Vector2(1.4f), new Vector2(1.4f), 0, 1, 1, 1);
            return Stream("spark", root, 90, flame, 20, 90, 0.4f, 30, 6);
        }

        /// <summary>A paper plane: body and shadow parts for the plane component, and a trail from the body.</summary>
        public Builder Plane(Color trail)
        {
            // Body and shadow are not handed to the carrier as parts, so it neither moves nor
            // tints them; it only runs the spark stream.
            var main = new SceneObject(world, "main", root);
            var body = main.AddComponent<SpriteRenderer>();
            body.Sprite = Pic("plane");
            body.SortingLayerName = SortingLayers.Effect;
            // The stream below takes order 0 from the counter, so 20 sorts the body above its own
            // sparks.
            body.SortingOrder = 20;
            main.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1);
            var shadow = new SceneObject(world, "shadow", root);
            shadow.AddComponent<SpriteRenderer>().Sprite = Pic("plane");
            // Added once "main" and "shadow" are in place, the reverse of the flying target, whose
            // child is looked up after its component is added.
            root.AddComponent<VErasePlaneElement>();
            return Stream("spark", main, 40, trail, 10, 40, 0.5f, 22, 4);
        }
    }
}
