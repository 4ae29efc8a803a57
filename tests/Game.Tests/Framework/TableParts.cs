namespace VillaVista.Game.Tests.Framework;

/// <summary>
/// A long table of cases run in parts, side by side: xunit runs test classes in parallel but the
/// cases of one class one after another. The class holding the table is generic over its part,
/// <c>abstract class SwapTests&lt;TPart&gt;</c>, and every part is a class of one line,
/// <c>sealed class SwapTests1 : SwapTests&lt;SwapTests1&gt;;</c>; a part takes every n-th row, n
/// being the number of parts found, so adding a part is adding such a line.
/// </summary>
public static class TableParts
{
    /// <summary>The rows that fall to the part <typeparamref name="TPart"/>, whose base is the table's class.</summary>
    public static IEnumerable<object?[]> Of<TPart>(IEnumerable<object?[]> rows)
    {
        var parts = PartsOf<TPart>();
        int index = parts.IndexOf(typeof(TPart));
        return rows.Where((_, i) => i % parts.Count == index);
    }

    /// <summary>How many parts the table of <typeparamref name="TPart"/> has (a count of cases to share among them).</summary>
    public static int Count<TPart>() => PartsOf<TPart>().Count;

    static List<Type> PartsOf<TPart>()
    {
        var table = typeof(TPart).BaseType!.GetGenericTypeDefinition();
        return typeof(TPart).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == table)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .ToList();
    }
}
