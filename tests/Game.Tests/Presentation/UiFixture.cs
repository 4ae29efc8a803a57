/*
 * Gives the presentation tests a ready world: shortcuts to the dialog manager and event bus,
 * dialogs made on request and a text log of dialog events. A test registers a dialog name, pushes
 * it, advances time with Seconds, then reads Events, Order or the dialog's own Calls. The fixture
 * owns the test world, so disposing the fixture ends it.
 */
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Game.Tests.Presentation;

/// <summary>A headless world with the dialog stack, test dialogs by name and a record of the stack's events.</summary>
public sealed class UiFixture : IDisposable
{
    public readonly GameTestWorld T = new();
    public readonly List<string> Events = new();

    public World World => T.World;
    public VUIManager Ui => VUIManager.Instance!;
    public VEventManager Bus => VEventManager.Instance!;

    public UiFixture()
    {
        // Start and finish are logged as different words, so one list shows how far each push or
        // pop has got, such as "push Home" then "pushed Home".
        Bus.Listen<VUIEvents.DialogPush>(e => Events.Add("push " + e.dialogName));
        Bus.Listen<VUIEvents.DialogPushFinish>(e => Events.Add("pushed " + e.dialogName));
        Bus.Listen<VUIEvents.DialogPop>(e => Events.Add("pop " + e.dialogName));
        Bus.Listen<VUIEvents.DialogPopFinish>(e => Events.Add("popped " + e.dialogName));
    }

    /// <summary>Registers "Dialogs/name": a test dialog, optionally ignoring the mask and with clips of the given lengths.</summary>
    public void Register(string name, bool ignoreMask = false, float openSeconds = 0, float closeSeconds = 0)
    {
        // Stores a factory; the object is built when the template is loaded. A length of zero
        // leaves the clip unset instead of making an empty one.
        World.Resources.RegisterTemplate("Dialogs/" + name, parent =>
        {
            var o = new SceneObject(World, name, parent, new RectTransform());
            var d = o.AddComponent<TestDialog>();
            d.isIgnoreMask = ignoreMask;
            if (openSeconds > 0) d.openAnim = Clip(name + "_open", openSeconds);
            if (closeSeconds > 0) d.closeAnim = Clip(name + "_close", closeSeconds);
            return o;
        });
    }

    static AnimationClip Clip(string name, float seconds)
    {
        var c = new AnimationClip(name);
        // Scale goes from 1 to 1, so the clip changes nothing on screen and only takes up the time
        // of its last key.
        c.Track(ClipProperty.Scale).Key(0, 1f).Key(seconds, 1f);
        return c;
    }

    /// <summary>
    /// Meant for names set up with Register; the cast throws for another kind of dialog.
    /// </summary>
    public TestDialog Push(string name) => (TestDialog)Ui.PushDialog(name)!;

    /// <summary>Names of the content's children in draw order; masks as [mask] and [trans], hidden ones in parentheses.</summary>
    public string Order()
    {
        var names = new List<string>();
        foreach (var c in Ui.contentTrans!.Children)
        {
            // Destroyed objects can still be among the children, and would otherwise appear as
            // open dialogs.
            if (c.IsDestroyed) continue;
            // Masks are recognised by reference, not by name. A result might read "Home [mask]
            // Shop (trans)", with the last one hidden.
            bool isMask = ReferenceEquals(c, Ui.maskLayer) || ReferenceEquals(c, Ui.transMaskLayer);
            var n = ReferenceEquals(c, Ui.maskLayer) ? "mask" : ReferenceEquals(c, Ui.transMaskLayer) ? "trans" : c.Name;
            names.Add(!c.ActiveSelf ? "(" + n + ")" : isMask ? "[" + n + "]" : n);
        }
        return string.Join(" ", names);
    }

    public void Seconds(double s) => T.Host.RunSeconds(s);
    public void Dispose() => T.Dispose();
}

/// <summary>
/// Records the calls the dialog stack makes on a dialog, in order. The top changes run the base
/// behaviour before they are logged.
/// </summary>
public class TestDialog : VGameDialogBase
{
    public readonly List<string> Calls = new();
    public override void OnBecomeTop() { base.OnBecomeTop(); Calls.Add("top"); }
    public override void OnLoseTop() { base.OnLoseTop(); Calls.Add("lose"); }
    public override void OnAppearFinished() => Calls.Add("appeared");
    public override void OnDisappearFinished() => Calls.Add("disappeared");
}
