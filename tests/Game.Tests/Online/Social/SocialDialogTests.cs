/*
 * Drives the invitation and the reward dialog on the real dialog stack and reads their effects
 * from events. A probe turns login and fly-item events into short strings in one list, and the
 * tests compare that list whole, so an extra event fails as surely as a missing one. Tables and
 * templates are loaded in the constructor, before a dialog is pushed by name.
 */
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Meta.Social;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Online.Social;

/// <summary>The invitation and the bind reward, pushed on the dialog stack as the social logic pushes them.</summary>
public sealed class SocialDialogTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly List<string> heard = [];

    public SocialDialogTests()
    {
        t.World.Log.ConsoleEnabled = false;
        VTableManager.Instance.LoadAll("Tables/0");
        VSocialDialogTemplates.Register(t.World);
        var probe = VGameEventComponent.Create(new Engine.Scene.SceneObject(t.World, "probe"), null);
        probe.Listen<GameEvents.SocialManualLogin>(e => heard.Add("login " + e.fromWhere));
        probe.Listen<GameEvents.UserAddItemWithAnim>(e => heard.Add($"fly {e.itemType} x{e.count} {e.slot}" + (e.startPos == System.Numerics.Vector3.Zero ? " from the dialog layer" : "")));
    }

    public void Dispose() => t.Dispose();

    T Push<T>(string name) where T : VGameDialogBase
    {
        var d = Assert.IsType<T>(VUIManager.Instance!.PushDialog(name));
        // The stack is stepped before the dialog is handed back, so tests press buttons on one
        // that has had time to open.
        t.Step(30);
        return d;
    }

    [Fact]
    public void The_invitation_shows_the_bind_gems_and_its_button_starts_a_login_from_the_guide_once()
    {
        var d = Push<VFacebookGuideDialog>(VFacebookGuideDialog.AssetName);
        Assert.Equal("50", d.txtFbCoinReward!.Text);
        d.OnGo();
        // The second press and the close must add nothing: the list still ends with one login.
        d.OnGo();
        d.OnClose();
        t.Step(30);
        Assert.Equal(["login guide"], heard);
        Assert.Null(VUIManager.Instance!.FindDialogByName(VFacebookGuideDialog.AssetName));
    }

    [Fact]
    public void The_reward_grants_its_gems_and_marks_the_record_bound_once_whichever_button_closes_it()
    {
        var player = new VUserData();
        var d = Push<VFacebookRewardDialog>(VFacebookRewardDialog.AssetName);
        // The record is swapped after the push, so the dialog must read playerSource when a button
        // is pressed.
        d.playerSource = () => player;
        Assert.Equal((50L, "50"), (d.coinCount, d.rewardLabel!.Text));
        d.OnOK();
        d.OnClose();
        Assert.True(player.HasBoundFb);
        Assert.Equal(["fly GEM x50 fb_login from the dialog layer"], heard);
    }
}
