/*
 * Gives the world's resources a builder for each object of the board, so that other code can
 * instantiate them by name alone. Register pairs each name with a delegate that captures the world
 * and receives the parent; the builders then assemble scene objects, fetch sprites through
 * VM3Sprites and hand the view components the renderers they work on. It has to run before the
 * board is instantiated: VEraseGroundView, for one, leaves out a tile or mark whose template gives
 * null. The class holds names only and keeps no built object.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Match3.Screen.Ground;
using VillaVista.Match3.Screen.Input;

namespace VillaVista.Match3.Screen;

/// <summary>
/// The level screen's object templates, built in code and registered by asset name: the board,
/// the element views, floor tiles, joined layers, marks and effect bursts. Pictures come from
/// content/Match3 by path, so drawn art replaces any of them without a code change.
/// </summary>
public static class VM3ScreenTemplates
{
    /// <summary>
    /// Register appends these template names to VEraseElementPool.ElementPath, and each builder
    /// also gives the name to its root object.
    /// </summary>
    public const string PlainElement = "Element";
    public const string EnergyBombElement = "EnergyBomb";
    public const string DishElement = "Dish";
    public const string HasGroundElement = "HasGround";
    /// <summary>A special piece's template is this followed by its picture's name ("Special_bomb").</summary>
    public const string SpecialPrefix = "Special_";
    /// <summary>The special pieces' pictures, each with a template of its own.</summary>
    public static readonly string[] SpecialPictures = ["line_h", "line_v", "bomb", "color_erase", "square_erase"];
    /// <summary>
    /// Names of pictures, not of templates: BuildDish and BuildHasGround append them to
    /// VM3Sprites.ElementPath.
    /// </summary>
    public const string DishPlantPicture = "dish_sprout", GroundPadPicture = "ground_pad";
    public const string GroundTexturePath = "Match3/Texture/ground/";
    /// <summary>
    /// Followed by the layer's name, an underscore and the mask, as in
    /// "Match3/Texture/layers/sand_7".
    /// </summary>
    public const string LayerTexturePath = "Match3/Texture/layers/";
    public const string BackgroundTexture = "Match3/Texture/background/level_bg";
    /// <summary>Layers whose pieces join into one surface, by the element table's ground-layer name.</summary>
    public static readonly string[] JoinedLayers = ["sand", "jam", "towel"];
    /// <summary>Every effect the board's animations play; each is built in code from drawn parts.</summary>
    public static readonly string[] EffectNames =
    [
        "FX_BULB1", "FX_CIRRUS1", "FX_CIRRUS2_3", "FX_HANOI1", "FX_QY_heng_bao", "FX_TIRE", "FX_balloon", "FX_baozha_C",
        "FX_collection_gen", "FX_fengmi_A", "FX_jiesuan_tuowei", "FX_ts_A", "FX_ts_C", "FX_ts_D", "FX_ts_tuowei", "Fx_baozha",
        "Fx_ice_A", "fx_bread", "fx_chuizi", "fx_cross_bomb", "fx_cross_extra", "fx_cross_line", "fx_dish", "fx_dj_daodan",
        "fx_dj_daodan_b", "fx_dj_daodan_boom", "fx_dj_dingshi", "fx_dj_dingshi_A", "fx_energy_rocket", "fx_erase_A",
        "fx_fly_target", "fx_jam", "fx_obj_stone1", "fx_ronghe", "fx_ronghe_A", "fx_sand", "fx_sand1", "fx_sand2", "fx_sand3",
        "fx_shizi_A", "fx_shizi_C", "fx_shizi_baozha", "fx_ts_B", "fx_ui_dj_A", "fx_wood_1", "fx_wood_2", "fx_wood_3",
    ];

    /// <summary>
    /// The delegates hold on to the world passed in and build into it, so another world needs a
    /// call of its own.
    /// </summary>
    public static void Register(World world)
    {
        var res = world.Resources;
        res.RegisterTemplate(VEraseMapBoard.AssetName, parent => BuildBoard(world, parent));
        res.RegisterTemplate(VEraseElementPool.ElementPath + PlainElement, parent => BuildPlain(world, parent));
        res.RegisterTemplate(VEraseElementPool.ElementPath + EnergyBombElement, parent => BuildEnergyBomb(world, parent));
        res.RegisterTemplate(VEraseElementPool.ElementPath + DishElement, parent => BuildDish(world, parent));
        res.RegisterTemplate(VEraseElementPool.ElementPath + HasGroundElement, parent => BuildHasGround(world, parent));
        foreach (var special in SpecialPictures)
        {
            string picture = special;
            // BuildSpecial names its root from the same prefix and picture, so the object's name
            // matches the end of the template's path.
            res.RegisterTemplate(VEraseElementPool.ElementPath + SpecialPrefix + picture, parent => BuildSpecial(world, parent, picture));
        }
        // Marks sort at 55 and the collector at 51 within the element layer, so a worm-hole mark
        // is drawn over a collect point where the two overlap.
        res.RegisterTemplate(VEraseElementPool.ElementPath + VEraseGroundView.WormHoleHead, parent => Picture(world, parent, "worm_hole_head", 55));
        res.RegisterTemplate(VEraseElementPool.ElementPath + VEraseGroundView.WormHoleTail, parent => Picture(world, parent, "worm_hole_tail", 55));
        res.RegisterTemplate(VEraseElementPool.ElementPath + VEraseGroundView.Collector, parent =>
        {
            var o = Picture(world, parent, "collector", 51);
            // On start this component sets the element layer and order 51 on the renderers below
            // it, so a different order given to Picture above would not last.
            o.AddComponent<VEraseCollectorPointView>();
            return o;
        });
        // Mask 0 is left out because VEraseGroundView places no tile for it; the other 15 in two
        // sets make 30 templates.
        for (int mask = 1; mask <= 15; mask++)
            foreach (bool odd in new[] { false, true })
            {
                // The for loop has a single mask variable, which the delegates would share and
                // find at 16 once the loop is over. The copy gives each delegate its own value.
                int m = mask; bool od = odd;
                res.RegisterTemplate(VEraseGroundView.TileTemplate(m, od), parent => Tile(world, parent, m, od));
            }
        foreach (var layer in JoinedLayers)
        {
            string l = layer;
            // The name picks both the template and, in BuildJoinedLayer, the pictures, so a new
            // entry in JoinedLayers also needs pictures for masks 1 to 15.
            res.RegisterTemplate(VEraseElementPool.LayerPath + l, parent => BuildJoinedLayer(world, parent, l));
        }
        VillaVista.Match3.Screen.Effects.VM3EffectTemplates.Register(world);
    }

    /// <summary>
    /// Background and content hang from the root, page and inputBoard from content, and ground from
    /// page. Moving the page therefore carries its floor along but not the touch area, which is the
    /// page's sibling.
    /// </summary>
    static SceneObject BuildBoard(World world, SceneObject? parent)
    {
        var root = new SceneObject(world, "Game_Map_Board", parent);
        var backdrop = new SceneObject(world, "background", root);
        var picture = backdrop.AddComponent<SpriteRenderer>();
        picture.Sprite = VM3Sprites.Of(world).Get(world, BackgroundTexture);
        picture.SortingLayerName = SortingLayers.Default;
        // The very low order keeps the backdrop behind other renderers on the default sorting
        // layer.
        picture.SortingOrder = -1000;
        backdrop.AddComponent<VEraseMapBackground>().sprite = picture;
        var content = new SceneObject(world, "content", root);
        var page = new SceneObject(world, "page", content);
        new SceneObject(world, "ground", page).AddComponent<VEraseGroundView>();
        page.AddComponent<VEraseMapGrid>();
        // The touch area lies over the page, centred on the page's origin like its cells.
        new SceneObject(world, "inputBoard", content).AddComponent<VEraseInputBoard>();
        // Added last, when the children and their components already exist under the root.
        root.AddComponent<VEraseMapBoard>();
        return root;
    }

    /// <summary>
    /// The icon's renderer gets its sorting layer here but no sprite. The view receives it through
    /// its icon member, so the template isn't tied to one picture.
    /// </summary>
    static SceneObject BuildPlain(World world, SceneObject? parent)
    {
        var root = new SceneObject(world, PlainElement, parent);
        var icon = new SceneObject(world, "icon", root).AddComponent<SpriteRenderer>();
        icon.SortingLayerName = SortingLayers.Element;
        root.AddComponent<VErasePlainElementView>().icon = icon;
        return root;
    }

    static SceneObject BuildEnergyBomb(World world, SceneObject? parent)
    {
        var root = new SceneObject(world, EnergyBombElement, parent);
        var icon = new SceneObject(world, "icon", root).AddComponent<SpriteRenderer>();
        icon.SortingLayerName = SortingLayers.Element;
        // Position and scale sit on this holder and not on the number itself, so both digits
        // shrink together to 62 % and the number's own transform stays at its defaults.
        var holder = new SceneObject(world, "counter", root);
        holder.Transform.LocalPosition = new Vector3(0, -2, 0);
        holder.Transform.LocalScale = new Vector3(0.62f, 0.62f, 1);
        var num = new SceneObject(world, "Num", holder).AddComponent<VEraseNumView>();
        // The digits get no sprite here; the number view is only given the two renderers, tens and
        // units apart.
        num.tenDigit = new SceneObject(world, "ten", num.SceneObject).AddComponent<SpriteRenderer>();
        num.unitDigit = new SceneObject(world, "unit", num.SceneObject).AddComponent<SpriteRenderer>();
        var view = root.AddComponent<VEraseEnergyBombView>();
        view.icon = icon;
        view.numView = num;
        return root;
    }

    /// <summary>The plate and its three plants: two at the back, the one served first in front.</summary>
    static SceneObject BuildDish(World world, SceneObject? parent)
    {
        var root = new SceneObject(world, DishElement, parent);
        var sprites = VM3Sprites.Of(world);
        var plate = new SceneObject(world, "dish", root).AddComponent<SpriteRenderer>();
        plate.Sprite = sprites.Get(world, VM3Sprites.ElementPath + "dish");
        var view = root.AddComponent<VEraseDishView>();
        view.dish = plate;
        // The player sits on the plate's own object while the plants hang from the root, so the
        // clip tips and shrinks the plate without touching the plants.
        var empty = plate.SceneObject.AddComponent<ClipPlayer>();
        // Named by the view's constant, so code that plays the clip through that constant keeps
        // finding it if the text changes.
        var clip = new AnimationClip(VEraseDishView.EmptyClip);
        // The plate tips as its last plant goes, rises a little and shrinks away.
        clip.Track(ClipProperty.Rotation).Key(0, Vector3.Zero).Key(0.25f, new Vector3(0, 0, -12)).Key(0.5f, new Vector3(0, 0, 8)).Key(0.7f, Vector3.Zero);
        clip.Track(ClipProperty.Position).Key(0, Vector3.Zero).Key(0.5f, new Vector3(0, 18, 0)).Key(1.2f, new Vector3(0, 10, 0));
        // The plate swells to 1.12 just as its rise peaks at 0.5, then shrinks to nothing at 1.2,
        // the last key of both tracks; the tipping is over by 0.7.
        clip.Track(ClipProperty.Scale).Key(0, Vector3.One).Key(0.5f, new Vector3(1.12f, 1.12f, 1)).Key(1.2f, Vector3.Zero);
        empty.AddClip(clip);
        view.dishAnim = empty;
        // The order matters, because the view's child array keeps it: indexes 0 and 1 are the back
        // pair, 56 apart, and index 2 is the front plant, lower and in the middle. The loop takes
        // its count from here, so adding a place adds a plant.
        var places = new[] { new Vector3(-28, 24, 0), new Vector3(28, 24, 0), new Vector3(0, 8, 0) };
        var plants = new List<SpriteRenderer>();
        for (int i = 0; i < places.Length; i++)
        {
            var plant = new SceneObject(world, "plant" + i, root).AddComponent<SpriteRenderer>();
            plant.Sprite = sprites.Get(world, VM3Sprites.ElementPath + DishPlantPicture);
            plant.Transform.LocalPosition = places[i];
            plant.Transform.LocalScale = new Vector3(0.68f, 0.68f, 1);
            plants.Add(plant);
        }
        view.child = plants.ToArray();
        return root;
    }

    /// <summary>A piece on a pad of its own on the ground (baskets, the bread machine).</summary>
    static SceneObject BuildHasGround(World world, SceneObject? parent)
    {
        // The pad's picture is fixed here, while the icon's renderer stays without a sprite and is
        // handed to the view as elementImg. That lets pieces with different pictures share the
        // template.
        var root = new SceneObject(world, HasGroundElement, parent);
        var ground = new SceneObject(world, "ground", root).AddComponent<SpriteRenderer>();
        ground.Sprite = VM3Sprites.Of(world).Get(world, VM3Sprites.ElementPath + GroundPadPicture);
        var icon = new SceneObject(world, "icon", root).AddComponent<SpriteRenderer>();
        var view = root.AddComponent<VEraseHasGroundElementView>();
        view.elementImg = icon;
        view.groundImg = ground;
        return root;
    }

    /// <summary>A special piece: a soft glow behind its picture and a few sparkles rising off it.</summary>
    static SceneObject BuildSpecial(World world, SceneObject? parent, string picture)
    {
        var root = new SceneObject(world, SpecialPrefix + picture, parent);
        var glow = new SceneObject(world, "glow", root).AddComponent<SpriteRenderer>();
        glow.Sprite = VM3Sprites.Of(world).Get(world, Effects.VM3EffectTemplates.PartPath + "glow");
        // At 0.55 the glow is partly transparent, so it tints what lies behind it and doesn't hide
        // it.
        glow.Color = Color.FromBytes(255, 236, 170).WithAlpha(0.55f);
        glow.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        var icon = new SceneObject(world, "icon", root).AddComponent<SpriteRenderer>();
        icon.Sprite = VM3Sprites.Of(world).Get(world, VM3Sprites.ElementPath + picture);
        var sparkle = new SceneObject(world, "sparkle", root).AddComponent<ParticleEmitter>();
        sparkle.Sprite = VM3Sprites.Of(world).Get(world, Effects.VM3EffectTemplates.PartPath + "star");
        // Sparkles are kept relative to the piece, so they travel along when it moves and don't
        // trail behind on the board.
        sparkle.WorldSpace = false;
        // A rate of 2.5 with a lifetime of 0.9 leaves 2.25 sparkles alive on average. Raising
        // either number counts once for every special piece on the board.
        sparkle.Rate = 2.5f;
        sparkle.Lifetime = 0.9f;
        sparkle.SpeedMin = 10;
        sparkle.SpeedMax = 24;
        sparkle.StartSize = 18;
        sparkle.EndSize = 4;
        sparkle.StartColor = Color.FromBytes(255, 246, 200);
        // Alpha runs down to 0, so a sparkle fades out and doesn't vanish abruptly at the end of
        // its life.
        sparkle.EndColor = Color.FromBytes(255, 210, 80).WithAlpha(0);
        // The seed is the length of the picture's name: 4 for "bomb", 6 for both "line_h" and
        // "line_v". It is the same in every run, which a string's hash code would not be.
        sparkle.Seed(picture.Length);
        root.AddComponent<VEraseSpecialElementView>();
        return root;
    }

    /// <summary>
    /// The resource name serves twice, as the object's name and as the end of the picture's path.
    /// The order is applied within the element layer.
    /// </summary>
    static SceneObject Picture(World world, SceneObject? parent, string resource, int order)
    {
        var o = new SceneObject(world, resource, parent);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = VM3Sprites.Of(world).Get(world, VM3Sprites.ElementPath + resource);
        r.SortingLayerName = SortingLayers.Element;
        r.SortingOrder = order;
        return o;
    }

    static SceneObject Tile(World world, SceneObject? parent, int mask, bool odd)
    {
        var o = new SceneObject(world, "tile" + mask + (odd ? "_odd" : ""), parent);
        var r = o.AddComponent<SpriteRenderer>();
        // Mask 5 in the odd set loads "Match3/Texture/ground/ground_5_odd". The bits follow
        // VEraseGroundView.GroundMask, where 1 and 2 are the upper cells, so picture 3 shows
        // ground above the corner.
        r.Sprite = VM3Sprites.Of(world).Get(world, GroundTexturePath + "ground_" + mask + (odd ? "_odd" : ""));
        r.SortingLayerName = SortingLayers.Ground;
        return o;
    }

    static SceneObject BuildJoinedLayer(World world, SceneObject? parent, string name)
    {
        var o = new SceneObject(world, name, parent);
        var layer = o.AddComponent<VEraseSpliceElementLayer>();
        var sprites = VM3Sprites.Of(world);
        // Fills the layer's table by mask. The bits follow CornerMask, which starts with the lower
        // cells: picture 3 here has its pieces below the corner, the reverse of floor tile 3.
        // Entry 0 has no sprite, since the layer hides a corner without pieces. Mirror and turn
        // stay at their defaults, so each other mask needs a picture drawn in its final direction.
        for (int mask = 0; mask < 16; mask++)
            layer.elementPieceCfg[mask] = new ElementPiece(mask == 0 ? null : sprites.Get(world, LayerTexturePath + name + "_" + mask));
        return o;
    }
}
