/*
 * Boots the whole game headless and follows the home screen from its first showing to a second
 * visit. The test waits for loading, ends the opening story, and then changes the player record
 * through bus events, comparing labels with the record after each change. Decorating two groups
 * carries the room past the beauty threshold, which must announce the photo once and store that it
 * did.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Home;
using VillaVista.Home.Beauty;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Home;

/// <summary>The real start-up: the home screen shows what the player record holds and follows it.</summary>
public class WiredHomeScreenTests
{
    [Fact]
    public void The_counters_follow_the_record_and_the_first_beautiful_room_announces_the_photo_once()
    {
        using var host = new HeadlessHost();
        host.World.Log.ConsoleEnabled = false;
        // Set before `Boot`, so start-up finds the network reachable whatever the machine's own
        // connection.
        StartupServices.Current.IsInternetReachable = () => true;
        var runtime = GameEntry.Boot(host.World, new GameBootOptions());
        Assert.True(host.RunUntil(() => runtime.hasFinishedLoading && VMainDialog.instance is not null, 900), "the home screen did not show");
        // A first visit opens the opening story over the home; it is ended so the home is on top.
        VEventManager.Instance!.Send(GameEvents.StoryForceFinishAll.Create());
        Assert.True(host.RunUntil(() => VUIManager.Instance?.GetTop() is VMainDialog, 300), "the home screen is not on top");
        host.RunSeconds(0.6);
        var home = VMainDialog.instance!;
        var record = runtime.userData!;
        var beauty = home.uiBeauty!.GetComponent<VBeautyValueComp>()!;
        Assert.Equal(record.GetCoins().ToString(), home.coinLabel!.Text);
        Assert.Equal(record.GetGems().ToString(), home.gemLabel!.Text);
        Assert.Equal("0 / 60", beauty.beautyDesc!.Text);

        var bus = VEventManager.Instance!;
        bus.Send(GameEvents.UserAddItem.Create(VUserData.ItemType.COIN, 125, "test"));
        host.RunFrames(1);
        // Compared with the record and not with a fixed sum, so the starting amount may change
        // freely.
        Assert.Equal(record.GetCoins().ToString(), home.coinLabel.Text);

        var photo = new List<string>();
        // Listening starts before the first group is decorated, so an announcement after either
        // one is counted.
        bus.Listen<GameEvents.PhotoCloseButtonShowUp>(_ => photo.Add("shown"));
        var room = record.ownedHouses.currentHouse!.currentRoom!;
        foreach (var id in new[] { 1011, 1012 })
        {
            var group = room.getFurnitureGroup(id)!;
            group.decorate();
            group.decorateWith(3);
            // Decorating changes the record; this event makes the beauty counter catch up. It is
            // sent once per group, so a photo step that ran on each update would show up twice in
            // `photo`.
            bus.Send(GameEvents.UserResSyncAnim.Create(VUserData.ItemType.BEAUTY, null, true));
            host.RunSeconds(0.5);
        }
        Assert.Equal(room.beautyValue + " / 60", beauty.beautyDesc.Text);
        // Confirms that the room really reached the configured threshold, without which the photo
        // checks would prove little.
        Assert.True(room.beautyValue >= runtime.GameConfig!.HideUiUnlockFurGroup);
        Assert.Equal(["shown"], photo);
        Assert.Equal(1, host.World.Storage.Preferences.GetInt(VMainDialog.kLsFirstTimeToShowPhoto));
        Assert.False(home.uiBackgroundPanelAll!.ActiveSelf);

        // Entering the home again, the step is not run a second time.
        bus.Send(GameEvents.GameToHome.Create());
        host.RunSeconds(0.6);
        // A new dialog instance shows that the home was truly entered again. The listener is still
        // registered, so a second announcement would have been caught.
        Assert.NotSame(home, VMainDialog.instance);
        Assert.Equal(["shown"], photo);
    }
}
