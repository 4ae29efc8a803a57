using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Match3.Engine.Randomness;

/// <summary>
/// The match-three random source: one consistent generator per world, shared by the creators,
/// the shuffle and the rules, so the draws depend on everything that drew before.
/// </summary>
public static class VEraseRandom
{
    static VConsistentSource Gen => VEraseServices.Current.EraseRandom;

    public static void Seed(int seed) => Gen.Reset(seed);

    /// <summary>An integer from min to max, both included.</summary>
    public static int Range(int min, int max) => Gen.Range(min, max);

    public static T RandomElement<T>(IReadOnlyList<T> list)
    {
        if (list.Count == 0) throw new ArgumentException("Cannot pick from an empty list", nameof(list));
        return list[Range(0, list.Count - 1)];
    }

    /// <summary>The same pick on an array and a source the caller holds.</summary>
    public static T RandomElement<T>(T[] list, VConsistentSource source)
    {
        if (list.Length == 0) throw new ArgumentException("Cannot pick from an empty list", nameof(list));
        return list[source.Range(0, list.Length - 1)];
    }

    public static T RandomElementByWeight<T>(IReadOnlyList<T> list, IReadOnlyList<int> weights)
    {
        if (list.Count == 0) throw new ArgumentException("Cannot pick from an empty list", nameof(list));
        long total = 0;
        for (int i = 0; i < weights.Count; i++) total += weights[i];
        float r = (float)(total * Gen.Random());
        for (int i = 0; i < list.Count; i++)
        {
            if (r < weights[i]) return list[i];
            r -= weights[i];
        }
        return list[^1];
    }

    /// <summary>
    /// The same roll on arrays and a source the caller holds: the rolls of new pieces read their
    /// weights without interface calls and find the source without asking the world.
    /// </summary>
    public static T RandomElementByWeight<T>(T[] list, int[] weights, VConsistentSource source)
    {
        if (list.Length == 0) throw new ArgumentException("Cannot pick from an empty list", nameof(list));
        long total = 0;
        for (int i = 0; i < weights.Length; i++) total += weights[i];
        float r = (float)(total * source.Random());
        for (int i = 0; i < list.Length; i++)
        {
            if (r < weights[i]) return list[i];
            r -= weights[i];
        }
        return list[^1];
    }

    /// <summary>Shuffles in place: one draw per element, the one for index 0 included.</summary>
    public static T[] ArrayShuffle<T>(T[] list)
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            int j = Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    public static void ListShuffle<T>(List<T> list) => ListShuffle(list, Gen);

    /// <summary>The same shuffle on the source given, for callers that hold it already.</summary>
    public static void ListShuffle<T>(List<T> list, VConsistentSource source)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            int j = source.Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
