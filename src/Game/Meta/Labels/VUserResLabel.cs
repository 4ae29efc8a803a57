using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Home.Beauty;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Meta.Labels;

/// <summary>
/// A resource counter (coins, gems, energy) that is also where its icons land. It shows each
/// update of its resource, except the one right after a pause (<c>UserResSyncPause</c>, sent
/// when a grant's icon sets off): the old figure stays until the icon lands, which hands the
/// label an animation and asks for the figure again, and the animation runs from old to new.
/// </summary>
public class VUserResLabel : VUserResourceTarget, IVResourceLabel
{
    /// <summary>What the shown number starts as, so the first update always writes.</summary>
    public const long NothingShown = -111111111;

    public bool syncPause;
    public bool hasInitValue;
    public long initValue;
    public ILabelUpdateAnim? anim;
    public long currentDisplayCount = NothingShown;

    public virtual VUserData.ItemType GetItemType() => VUserData.ItemType.INVALID;

    /// <summary>A hook run when an update animation has started; nothing in the counters here.</summary>
    public virtual void OnRunLabelSyncAnim() { }

    protected override void OnCreated()
    {
        targetClass = ClassFor(GetItemType());
        base.OnCreated();
    }

    public void Init()
    {
        syncPause = false;
        currentDisplayCount = NothingShown;
        var h = GetEventComp();
        h.Listen<GameEvents.UserResSyncPause>(e => { if (e.type == GetItemType()) syncPause = true; });
        h.Listen<GameEvents.UserResSyncAnim>(e =>
        {
            if (e.type != GetItemType()) return;
            anim = e.animInfo;
            if (e.notify) h.Send(GameEvents.UserResNotify.Create(GetItemType()));
        });
    }

    /// <summary>Shows count, unless the label was paused (that update is skipped) or already shows it.</summary>
    public void Sync(Label? label, long count)
    {
        if (syncPause)
        {
            syncPause = false;
            return;
        }
        if (count == currentDisplayCount) return; // a pending animation waits for a real change
        long from = currentDisplayCount;
        currentDisplayCount = count;
        if (anim is { } a) a.Run(this, label, from, count);
        else if (label != null) label.Text = GameUtils.ToLocalizedString(count, "F0");
        anim = null;
    }

    /// <summary>The figure to start from instead of the record's (a reward about to fly in).</summary>
    public void SetInitValue(long value)
    {
        hasInitValue = true;
        initValue = value;
    }

    /// <summary>No grant on its way, no animation waiting and none running on its text.</summary>
    public bool isSettled(Label? label) => !syncPause && anim is null && (label is null || !Tweening.IsTweening(label));
}

/// <summary>A counter that follows one number property of the record (coins or gems).</summary>
public abstract class VUserCountLabel : VUserResLabel
{
    /// <summary>The number text; the object's own text when the template does not set one.</summary>
    public Label? label;

    public bool isSettled() => isSettled(label);

    protected override void OnStart()
    {
        base.OnStart();
        label ??= GetComponent<Label>();
        if (label is null) return;
        Init();
        ListenCount(count => Sync(label, count));
        if (hasInitValue) Sync(label, initValue);
    }

    protected abstract void ListenCount(Action<long> show);
}

public class VUserCoinLabel : VUserCountLabel
{
    public override VUserData.ItemType GetItemType() => VUserData.ItemType.COIN;
    protected override void ListenCount(Action<long> show) => GetEventComp().Listen<UserDataProps.Coin>(e => show(e.count));
}

public class VUserGemLabel : VUserCountLabel
{
    public override VUserData.ItemType GetItemType() => VUserData.ItemType.GEM;
    protected override void ListenCount(Action<long> show) => GetEventComp().Listen<UserDataProps.Gem>(e => show(e.count));
}
