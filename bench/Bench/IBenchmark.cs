namespace VillaVista.Bench;

/// <summary>A benchmark run as "dotnet run --project bench/Bench -c Release -- NAME"; found by reflection.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Summary { get; }
    /// <summary>Prints its figures; returns the exit code.</summary>
    int Run(string[] args);
}
