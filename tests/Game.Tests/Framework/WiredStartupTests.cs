/*
 * Boots the game in a headless host and steps it until loading has finished, then samples one
 * result of each loading stage. The log sink catches what went wrong without stopping the
 * start-up.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Runtime;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Framework;

/// <summary>The whole start-up with the real bundles, tables, texts and player record.</summary>
public class WiredStartupTests
{
    [Fact]
    public void The_real_game_starts_with_its_tables_texts_and_record_loaded()
    {
        using var host = new HeadlessHost();
        // Attached before the boot so that messages from the earliest steps are caught too.
        var log = new MemoryLogSink();
        host.World.Log.AddSink(log);
        // Set before the boot, so that the start-up finds a connection.
        StartupServices.Current.IsInternetReachable = () => true;
        var runtime = GameEntry.Boot(host.World, new GameBootOptions());
        Assert.True(host.RunUntil(() => runtime.hasFinishedLoading, 600), "start-up did not finish");

        Assert.NotNull(VTableManager.Instance.GetGameConfigByID(1));
        Assert.NotNull(runtime.userData);
        // Only a text lookup that proves the translations are loaded; the connection itself is
        // reported as present.
        Assert.Equal("No internet connection. Please check your settings.",
            VLocalizationManager.Instance!.Translate("TID_UI_NO_NETWORK_SYSTEM_DESC"));
        Assert.NotNull(VEraseServices.Current.Elements.Get(VElementName.NORMAL_A)); // the match-three rules are in
        Assert.False(log.Contains("Table not found"));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
