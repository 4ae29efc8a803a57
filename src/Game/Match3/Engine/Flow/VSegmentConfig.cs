using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Match3.Engine.Flow;

/// <summary>
/// The engine's timing constants, in ticks unless said otherwise. It sits on the object
/// "SegmentConsts" (in the scene, or the asset of that name), whose values may differ from these defaults.
/// </summary>
public sealed class VSegmentConfig : Behaviour
{
    public uint Normal_Element_Erase_Seg = 10;
    public uint Common_Element_Erase_Seg = 20;
    public uint Hammer_Animation_Seg = 30;
    public uint Shuff_Animation_Waite_Seg = 30;
    public uint Shuff_Animation_Seg = 100;
    public uint Square_Plane_Seg = 100;
    public uint Combie_Special_Seg = 15;
    public uint JAM_GEN_PRE_SEG = 2;
    public uint JAM_GEN_SEG = 36;
    public uint Collection_Fly_Seg = 10;
    public uint Collection_Min_Block_Seg = 20;
    public int FALL_INIT_SPEED = 30;
    public int FALL_MAX_SPEED = 110;
    public int FALL_ACCELERATION = 30;
    public uint FALL_INTERVAL = 2;
    public uint LINE_ERASE_GAP_SEG = 2;
    public uint LINE_ERASE_WAIT_SEG = 15;
    public uint LINE_ERASE_MIN_BLOCK_SEG = 15;
    public float LINE_ERASE_EFFECT_REMOVE_DELAY = 0.5f;
    public int LINE_ERASE_EFFECT_OUT = 5;
    public uint LINE_ERASE_THREE_WAIT_SEG = 15;
    public uint LINE_ERASE_THERR_INTERVAL = 20;
    public uint BOMB_ERASE_MIN_BLOCK_SEG = 15;
    public uint BOMB_ERASE_GAP_SEG = 2;
    public uint BOMB_ERASE_SUPER_BOMB_DELAY = 10;
    public uint MAGIC_ERASE_RAY_DELAY = 10;
    public uint MAGIC_ERASE_RAY_INTERVAL = 2;
    public uint MAGIC_ERASE_RAY_SPEED = 4;
    public uint MAGIC_ERASE_RAY_MAX_SEG = 40;
    public uint MAGIC_ERASE_MIN_BLOCK_SEG = 20;
    public uint MAGIC_ERASE_FINISH_DELAY_SEG = 10;
    public uint FULLSCREEN_ERASE_INTERVAL = 2;
    public uint FULLSCREEN_ERASE_BLOCK = 15;
    public uint HONEY_ERASE_MIN_BLOCK_SEG = 20;
    public uint DIAMOND_ERASE_MIN_BLOCK_SEG = 12;
    public uint BONUS_MODE_EXPLORE_INTERVAL = 8;

    /// <summary>Seconds of one tick: the engine's fixed step (0.02 s when no world runs).</summary>
    public static float SecPerSeg => World.CurrentOrNull?.Clock.FixedDeltaTime ?? 0.02f;
}

/// <summary>Where the rules and the level screen find the one timing configuration of the running world.</summary>
public static class VEraseConfig
{
    public const string SceneObjectName = "SegmentConsts";
    public const string AssetPath = "Match3/Prefabs/SegmentConsts";

    public static VSegmentConfig segConfig => VEraseServices.Current.SegConfig;

    /// <summary>
    /// The scene's "SegmentConsts" object, else the asset of that name through the resource loader,
    /// else the built-in defaults (tools that run the rules without the game).
    /// </summary>
    internal static VSegmentConfig Find(World world)
    {
        if (world.Scene.Find(SceneObjectName)?.GetComponent<VSegmentConfig>() is { } inScene) return inScene;
        if (world.Resources.HasTemplate(AssetPath)
            && VResourceManager.Instance?.CreateSync<SceneObject>(AssetPath, false)?.GetComponent<VSegmentConfig>() is { } asset)
            return asset;
        world.Log.Info($"No {SceneObjectName} in the scene or the assets; the built-in timings are used");
        return new VSegmentConfig();
    }

    /// <summary>The asset the game ships: the default timings.</summary>
    public static void RegisterTemplate(World world) => world.Resources.RegisterTemplate(AssetPath, parent =>
    {
        var o = new SceneObject(world, SceneObjectName, parent);
        o.AddComponent<VSegmentConfig>();
        return o;
    });
}
