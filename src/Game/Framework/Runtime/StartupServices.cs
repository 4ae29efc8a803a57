using System.Net.NetworkInformation;
using VillaVista.Engine.Core;

namespace VillaVista.Framework.Runtime;

/// <summary>
/// The runtime's one seam to the subsystems it starts: bundles, tables, table queries, the
/// network, the clock and stored preferences. Each hook defaults to a stand-in that finishes at
/// once, so the start-up runs before those subsystems are wired in (one per world).
/// </summary>
public sealed class StartupServices
{
    public static StartupServices Current => World.Current.Local<StartupServices>();

    readonly Dictionary<string, int> preferences = new(StringComparer.Ordinal);

    public StartupServices()
    {
        GetPreferenceInt = key => preferences.TryGetValue(key, out var v) ? v : null;
        SetPreferenceInt = (key, value) => preferences[key] = value;
    }

    /// <summary>Opens the asset bundles: (finished, progress 0..1). Must call finished exactly once.</summary>
    public Action<Action, Action<float>> InitializeBundles { get; set; } = (finished, _) => finished();

    /// <summary>Loads every registered table from a folder: (folder, setProgress, done). May throw the table error.</summary>
    public Action<string, Action<float>, Action> AddLoadTableTasks { get; set; } = (_, _, done) => done();

    /// <summary>Reloads every table from another folder (a change of A/B group).</summary>
    public Action<string> ReloadTables { get; set; } = _ => { };

    /// <summary>Forgets what the cross-table queries cached.</summary>
    public Action ResetTableTools { get; set; } = () => { };

    /// <summary>Whether the device reports internet reachability.</summary>
    public Func<bool> IsInternetReachable { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    public Func<string, int?> GetPreferenceInt { get; set; }
    public Action<string, int> SetPreferenceInt { get; set; }

    /// <summary>A start-up task still running after this many seconds is reported as stuck.</summary>
    public double TaskTimeoutSeconds { get; set; } = 60;

    /// <summary>True only inside an editor build; the desktop game is never one.</summary>
    public bool IsEditor { get; set; }
}
