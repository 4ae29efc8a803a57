namespace VillaVista.Framework.Randomness;

/// <summary>
/// A seeded generator whose sequence depends only on its seed: the board keeps one so the same
/// seed replays the same draws on every device with IEEE doubles.
/// </summary>
public sealed class VConsistentRandom
{
    int _seed;

    public VConsistentRandom(int seed) => _seed = seed;

    /// <summary>The input of the next draw; setting it goes back to (or on to) that point of the sequence.</summary>
    public int Seed
    {
        get => _seed;
        internal set => _seed = value;
    }

    /// <summary>The fractional part of |sin(seed) × 10000|, in [0, 1); each draw moves the seed on by one.</summary>
    public double Random()
    {
        int s = _seed;
        _seed = unchecked(s + 1);
        return Draw(s);
    }

    /// <summary>The draw a given seed makes: the fractional part of |sin(seed) × 10000|.</summary>
    public static double Draw(int seed)
    {
        double x = Math.Sin(seed) * 10000.0;
        return x > 0 ? x - Math.Truncate(x) : Math.Truncate(x) - x;
    }

    /// <summary>min … max, both included.</summary>
    public int Range(int min, int max)
    {
        double f = Random();
        int n = unchecked(max - min + 1);
        return min + (int)(n * f);
    }
}
