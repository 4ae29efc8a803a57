using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("VillaVista.Game.Tests.Framework.LongRunningFirst", "VillaVista.Game.Tests")]

namespace VillaVista.Game.Tests.Framework;

/// <summary>
/// Marks a test class that takes long: about how many seconds it takes while the others run beside
/// it (on a table in parts, the base class's mark holds for each part). Only the order in which the
/// classes start reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class LongRunningAttribute(int seconds) : Attribute
{
    public int Seconds { get; } = seconds;
}

/// <summary>
/// Starts the classes marked <see cref="LongRunningAttribute"/> first, the longest first, so that
/// none of them is left to run alone at the end while the others have finished; the rest follow in
/// xunit's own order. Every class is a test collection of its own, which xunit names after the class.
/// </summary>
public sealed class LongRunningFirst : ITestCollectionOrderer
{
    const string NamePrefix = "Test collection for ";

    static readonly Dictionary<string, int> SecondsByCollection = typeof(LongRunningFirst).Assembly.GetTypes()
        .Where(t => !t.IsAbstract)
        .Select(t => (name: NamePrefix + t.FullName, mark: (LongRunningAttribute?)Attribute.GetCustomAttribute(t, typeof(LongRunningAttribute), inherit: true)))
        .Where(t => t.mark is not null)
        .ToDictionary(t => t.name, t => t.mark!.Seconds);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = testCollections.ToList();
        var first = all.Where(c => SecondsByCollection.ContainsKey(c.DisplayName))
            .OrderByDescending(c => SecondsByCollection[c.DisplayName]);
        var rest = new DefaultTestCollectionOrderer().OrderTestCollections(all.Where(c => !SecondsByCollection.ContainsKey(c.DisplayName)));
        return first.Concat(rest);
    }
}
