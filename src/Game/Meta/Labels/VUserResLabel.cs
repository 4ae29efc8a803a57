using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Home.Beauty;
using VillaVista.UserData;

namespace VillaVista.Meta.Labels;

/// <summary>
/// A resource counter (coins, gems, energy) that is also where its icons land. It follows its
/// resource's property, except while an icon is on its way: then it holds the old figure and
/// counts up to the new one when the icon lands, so the number changes as the player sees it arrive.
/// </summary>
public class VUserResLabel : VUserResourceTarget
{
    public const float CountSeconds = 0.5f;

    public Label? label;
    /// <summary>The figure to show; the label shows nothing of its own without it.</summary>
    public Func<long>? valueSource;
    public VUserData.ItemType itemType = VUserData.ItemType.INVALID;
    /// <summary>How long the count to a new figure takes once an icon lands.</summary>
    public float countSeconds = CountSeconds;

    double _shown;
    bool _holding;

    public long shownValue => (long)Math.Round(_shown);

    public virtual VUserData.ItemType GetItemType() => itemType;

    protected override void OnCreated()
    {
        targetClass = ClassFor(GetItemType());
        base.OnCreated();
    }

    protected override void OnStart()
    {
        base.OnStart();
        var kind = GetItemType();
        var h = GetEventComp();
        switch (kind)
        {
            case VUserData.ItemType.COIN: h.Listen<UserDataProps.Coin>(_ => OnValueChanged()); break;
            case VUserData.ItemType.GEM: h.Listen<UserDataProps.Gem>(_ => OnValueChanged()); break;
            case VUserData.ItemType.ENERGY: h.Listen<UserDataProps.Energy>(_ => OnValueChanged()); break;
            default: return;
        }
        h.Listen<GameEvents.UserResSyncPause>(e => { if (e.type == kind) _holding = true; });
        h.Listen<GameEvents.UserResSyncAnim>(e => { if (e.type == kind) OnRunLabelSyncAnim(); });
        if (!_holding) Refresh();
    }

    /// <summary>Shows a figure of the caller's until the next icon of its kind lands, then counts on from it.</summary>
    public void HoldAt(long value)
    {
        _holding = true;
        Tweening.Kill(this);
        Show(value);
    }

    /// <summary>No icon on its way and no count running: the label shows its figure.</summary>
    public bool isSettled => !_holding && !Tweening.IsTweening(this);

    /// <summary>Shows the figure now, unless an icon is still on its way to it.</summary>
    public void OnValueChanged()
    {
        if (!_holding) Refresh();
    }

    /// <summary>Shows the figure as it stands now, at once.</summary>
    public void Refresh()
    {
        if (valueSource is null) return;
        Tweening.Kill(this);
        Show(valueSource());
    }

    /// <summary>The icon landed: count from the held figure to the current one.</summary>
    public virtual void OnRunLabelSyncAnim()
    {
        _holding = false;
        if (valueSource is null) return;
        Tweening.Kill(this);
        Tweening.To(() => _shown, Show, valueSource(), countSeconds).SetEase(Ease.OutCubic).SetId(this);
    }

    void Show(double value)
    {
        _shown = value;
        if (label != null) label.Text = shownValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDestroyed()
    {
        Tweening.Kill(this);
        base.OnDestroyed();
    }
}

/// <summary>The coin counter; a dialog may have it start from a figure of its own, as the coins before a grant it shows arriving.</summary>
public class VUserCoinLabel : VUserResLabel
{
    public override VUserData.ItemType GetItemType() => VUserData.ItemType.COIN;

    public void SetInitValue(long value) => HoldAt(value);
}
