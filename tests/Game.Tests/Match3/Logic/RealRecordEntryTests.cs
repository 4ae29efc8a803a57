/*
 * Boots the whole game headlessly and sends the play-level event for level 1, to see how entry
 * treats the energy in the loaded player record. One theory takes three record states along the
 * same path: boot, adjust the energy, listen, send, run a frame, then check events, energy and
 * controller. The adjustment has to come after loading has finished, because the record is read
 * from the running game, and before the starting energy is noted, because the final checks compare
 * with that figure.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Match3.Logic;

/// <summary>A level entered in the whole game, with the player record the game loaded.</summary>
public sealed class RealRecordEntryTests
{
    [Theory]
    [InlineData("full")]
    [InlineData("below threshold")]
    [InlineData("unlimited")]
    public void The_level_entry_checks_and_charges_the_records_energy(string state)
    {
        using var host = new HeadlessHost();
        host.World.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        var runtime = GameEntry.Boot(host.World, new GameBootOptions());
        Assert.True(host.RunUntil(() => runtime.hasFinishedLoading, 600), "start-up did not finish");
        var record = runtime.userData!;
        var energy = record.energyData;
        var config = VTableManager.Instance.GetGameConfigByID(1)!;
        Assert.Equal(config.MaxEnergy, energy.curValue); // a new player starts full
        // Takes away all but EnterLife - 1, so the record ends exactly one point under the
        // threshold, the nearest value that must be refused.
        if (state == "below threshold") energy.DecreaseEnergy(energy.curValue - config.EnterLife + 1);
        if (state == "unlimited") energy.IncreaseUnlimitedTimeStamp(3600);
        long before = energy.curValue;

        var events = new List<string>();
        // The probe both listens and sends. Its listeners are in place before the send, so an
        // answer raised during the send itself is also recorded.
        var probe = VGameEventComponent.Create(new SceneObject(host.World, "probe"), null);
        probe.Listen<GameEvents.ShowEnergyDialog>(_ => events.Add("ShowEnergyDialog"));
        probe.Listen<GameEvents.EraseStartGame>(_ => events.Add("EraseStartGame"));
        var row = VLevelContent.Levels(host.World).First(r => r.id == 1);
        probe.Send(GameEvents.ErasePlayLevel.Create(1, VLevelContent.LoadPages(host.World, row)!, null));
        host.RunFrames(1);

        switch (state)
        {
            case "full":
                Assert.Equal(["EraseStartGame"], events);
                Assert.Equal(before - config.EnterM3Energy, energy.curValue);
                Assert.NotNull(VEraseManager.Instance.eraseController);
                // The charge is in the saved file, not only in memory.
                var saved = new VUserData();
                // Loading into a new VUserData means the energy compared below can only have come
                // from the file.
                Assert.True(VUserRecordFile.Load(saved, out _));
                Assert.Equal(energy.curValue, saved.energyData.curValue);
                break;
            case "below threshold":
                Assert.Equal(["ShowEnergyDialog"], events);
                Assert.Equal(before, energy.curValue);
                Assert.Null(VEraseManager.Instance.eraseController);
                break;
            case "unlimited":
                Assert.Equal(["EraseStartGame"], events);
                Assert.Equal(before, energy.curValue);
                break;
        }
    }
}
