namespace VillaVista.Framework.Utils;

/// <summary>
/// The game's static library of small general functions, split by family over several files.
/// It keeps no state of its own: anything that must live between calls lives in the world.
/// </summary>
public static partial class GameUtils
{
    public const int ONE_MINUTE = 60;
    public const int ONE_HOUR = 3600;
    public const float kFloatEpsilon = 1e-6f;
    public const float kFloatApproximateEpsilon = 0.01f;
    /// <summary>The single-precision 1e-8 widened, as stored data was compared with it.</summary>
    public const double kDoubleEpsilon = (double)1e-8f;
}
