namespace VillaVista.App.Commands.Fuzz;

/// <summary>
/// One kind of input `fuzz` can damage (tables, levels, the record, bundles...). Every class
/// implementing this is found by itself: adding a target is adding one file.
/// </summary>
public interface IFuzzTarget : IDisposable
{
    string Name { get; }
    string Summary { get; }
    /// <summary>Runs one seeded case: true when the input was accepted, false when the loader refused it with its own error. Anything else thrown is a fault.</summary>
    bool RunCase(Random random);
}
