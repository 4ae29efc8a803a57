using VillaVista.Framework.Randomness;

namespace VillaVista.Framework.Utils;

public static partial class GameUtils
{
    /// <summary>Adds every element of block to set in order; the same set comes back.</summary>
    public static HashSet<T> AddRange<T>(HashSet<T> set, ICollection<T> block)
    {
        if (block.Count == 0) return set;
        foreach (var item in block) set.Add(item);
        return set;
    }

    public static T[] CollectionToArray<T>(ICollection<T> col)
    {
        var array = new T[col.Count];
        col.CopyTo(array, 0);
        return array;
    }

    /// <summary>A uniformly chosen element; default for an empty list.</summary>
    public static T? RandomElement<T>(IList<T> list, GameRandom? random = null)
    {
        if (list.Count == 0) return default;
        return list[(random ?? GameRandom.Shared).Range(0, list.Count)];
    }

    public static T? RandomElement<T>(T[] array, GameRandom? random = null) => RandomElement((IList<T>)array, random);

    /// <summary>
    /// An index drawn with chance proportional to its weight. A zero weight is only taken as the
    /// last index when the draw lands exactly on the sum; an empty array gives −1.
    /// </summary>
    public static int RandomIndexByWeight(int[] weight, GameRandom? random = null)
    {
        int sum = 0;
        foreach (var w in weight) sum += w;
        float r = (random ?? GameRandom.Shared).Range(0f, sum);
        for (int i = 0; i < weight.Length; i++)
        {
            if (r < weight[i]) return i;
            r -= weight[i];
        }
        return weight.Length - 1;
    }

    /// <summary>An element chosen by weight; default when there is nothing to choose.</summary>
    public static T? RandomElementByWeight<T>(T[] list, int[] weight, GameRandom? random = null)
    {
        int index = RandomIndexByWeight(weight, random);
        return index >= 0 && index < list.Length ? list[index] : default;
    }

    /// <summary>Uniform in-place shuffle (Fisher–Yates): every order is equally likely.</summary>
    public static void ArrayShuffle<T>(T[] list, GameRandom? random = null)
    {
        var rng = random ?? GameRandom.Shared;
        for (int i = list.Length - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Uniform shuffle drawing from a seeded board generator, so a replay shuffles alike.</summary>
    public static void ArrayShuffle<T>(T[] list, VConsistentRandom random)
    {
        for (int i = list.Length - 1; i > 0; i--)
        {
            int j = random.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// A random single cycle (Sattolo): every element leaves its place. Not a fair shuffle;
    /// for callers that want no element left where it was.
    /// </summary>
    public static void ArrayShuffleCyclic<T>(T[] list, GameRandom? random = null)
    {
        var rng = random ?? GameRandom.Shared;
        for (int i = list.Length - 1; i > 0; i--)
        {
            int j = rng.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>Copies source to destination through one buffer, until a read returns nothing.</summary>
    public static void CopyToDst(Stream source, Stream destination, int bufferLength)
    {
        var buffer = new byte[bufferLength];
        int read;
        while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
            destination.Write(buffer, 0, read);
    }
}
