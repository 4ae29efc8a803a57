using System.Globalization;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Home.MainScreen;
using VillaVista.Meta.Labels;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home.Beauty;

/// <summary>
/// The beauty of the room on show. While the next room is locked it reads "beauty / threshold"
/// over a bar; once it is open, the number alone. Each rise runs for 0.4 s with a delta that counts
/// down to +0; a room that has just become decorated plays its effect once. A tap opens the detail.
/// </summary>
public class VBeautyValueComp : VUserResLabel
{
    /// <summary>What the counter reads of the room on show.</summary>
    public readonly record struct Facts(int beauty, int operatedDelta, int threshold, bool nextRoomUnlocked, bool decorated, int roomId);

    public sealed class AnimationData
    {
        public const int INVALID_INT_VALUE = -1;
        public const float INVALID_FLOAT_VALUE = -1f;
        public const float ANIMATION_DURATION = 0.4f;

        public double _startTime = INVALID_FLOAT_VALUE;
        public int _startBeautyValue = INVALID_INT_VALUE, _endBeautyValue = INVALID_INT_VALUE;
        public float _startProgress = INVALID_FLOAT_VALUE, _endProgress = INVALID_FLOAT_VALUE;
        public bool _isIncreasing, _isDecreasing;

        public bool active => _startTime >= 0;
        public float Percent(double now) => (float)Math.Clamp((now - _startTime) / ANIMATION_DURATION, 0, 1);
        public int CurrentBeauty(double now) => _startBeautyValue + (int)((_endBeautyValue - _startBeautyValue) * Percent(now));
        public float CurrentProgress(double now) => _startProgress + (_endProgress - _startProgress) * Percent(now);
        /// <summary>The part of the change still to come.</summary>
        public int Remaining(double now) => _endBeautyValue - _startBeautyValue - (int)((_endBeautyValue - _startBeautyValue) * Percent(now));

        public void Reset()
        {
            _startTime = INVALID_FLOAT_VALUE;
            _startBeautyValue = _endBeautyValue = INVALID_INT_VALUE;
            _startProgress = _endProgress = INVALID_FLOAT_VALUE;
            _isIncreasing = _isDecreasing = false;
        }
    }

    public RectTransform? progressBar;
    public Label? beautyDesc, increasingBeautyDelta, decreasingBeautyDelta;
    public SceneObject? deltaBackground;
    public VUIBurst? decoratedFx;

    public float progressBar_max;
    public readonly AnimationData _animationData = new();
    public bool _isMarkRoomDecorated;

    /// <summary>Reads the room on show; the record by default (tests give their own).</summary>
    public Func<Facts?>? readFacts;
    Facts _last;

    public override VUserData.ItemType GetItemType() => VUserData.ItemType.BEAUTY;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (progressBar != null) progressBar_max = progressBar.SizeDelta.X;
        SetDeltaShown(false, false);
    }

    protected override void OnStart()
    {
        base.OnStart();
        var h = GetEventComp();
        h.Listen<GameEvents.UserResSyncAnim>(e => { if (e.type == VUserData.ItemType.BEAUTY) OnBeautyValueChanged(); });
        h.Listen<GameEvents.BeautyChangedDueToFurnitureGroupSelection>(e => OnPreview(e.beautyValueDelta));
        h.Listen<GameEvents.RoomDecoratedMark>(e => { if (e.data is { } room && room.id == ReadFacts()?.roomId) _isMarkRoomDecorated = true; });
        OnBeautyValueChanged();
    }

    void OnPreview(int delta)
    {
        if (delta == 0) SetDeltaShown(false, false);
        else if (delta > 0)
        {
            SetDeltaShown(true, false);
            if (increasingBeautyDelta != null) increasingBeautyDelta.Text = "+" + delta.ToString(CultureInfo.InvariantCulture);
        }
    }

    Facts? ReadFacts() => readFacts is not null ? readFacts() : FromRecord(VWhoseHome.Ask(this).houses);

    /// <summary>The facts of the current room of a home, none when it has no room.</summary>
    public static Facts? FromRecord(VOwnedHousesData? houses)
    {
        // The record makes its first house when first asked, as entering the home does.
        var room = houses?.getCurrentHouse()?.currentRoom;
        if (houses is null || room is null) return null;
        return new Facts(room.beautyValue, room.operatedFurnitureGroupData?.beautyValueDelta ?? 0, room.entry?.BeautyNextRoom ?? 0,
            houses.isNextRoomUnlocked(), room.decorated, room.id);
    }

    /// <summary>The beauty changed: animate from before the last operation to now, or draw at once when nothing changed.</summary>
    public void OnBeautyValueChanged()
    {
        if (ReadFacts() is not { } f) return;
        int b = f.beauty, d = f.operatedDelta;
        if (d < 0) return;
        int s = b - d;
        var a = _animationData;
        bool locked = !f.nextRoomUnlocked && f.threshold > 0;
        a._startTime = World.Clock.Time;
        a._startBeautyValue = s;
        a._endBeautyValue = b;
        a._startProgress = locked ? (float)s / f.threshold : 1f;
        a._endProgress = locked ? (float)b / f.threshold : 1f;
        a._isIncreasing = s < b;
        a._isDecreasing = b < s;
        _last = f;
        if (d == 0)
        {
            UpdateUi();
            ResetAnimation();
        }
        else UpdateUi();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_animationData.active) return;
        UpdateUi();
        if (World.Clock.Time >= _animationData._startTime + AnimationData.ANIMATION_DURATION) ResetAnimation();
    }

    void ResetAnimation()
    {
        _animationData.Reset();
        VEventManager.Instance?.Send(GameEvents.BeautyChangedDueToFurnitureGroupSelection.Create(0));
    }

    /// <summary>Draws the counter for the animation's current moment.</summary>
    public void UpdateUi()
    {
        var a = _animationData;
        double now = World.Clock.Time;
        var f = _last;
        int value = a.active ? a.CurrentBeauty(now) : f.beauty;
        progressBar?.SceneObject.SetActive(true);
        if (f.nextRoomUnlocked || f.threshold <= 0)
        {
            if (f.decorated)
            {
                progressBar?.SceneObject.SetActive(false);
                if (_isMarkRoomDecorated && decoratedFx != null)
                {
                    decoratedFx.Stop();
                    decoratedFx.Play();
                }
                _isMarkRoomDecorated = false;
            }
            else SetBarWidth(progressBar_max);
            if (beautyDesc != null) beautyDesc.Text = value.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            SetBarWidth(progressBar_max * (a.active ? a.CurrentProgress(now) : (float)f.beauty / f.threshold));
            if (beautyDesc != null) beautyDesc.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", value, f.threshold);
        }
        bool up = a.active && a._isIncreasing, down = a.active && a._isDecreasing;
        if (up && increasingBeautyDelta != null) increasingBeautyDelta.Text = "+" + a.Remaining(now).ToString(CultureInfo.InvariantCulture);
        if (down && decreasingBeautyDelta != null) decreasingBeautyDelta.Text = a.Remaining(now).ToString("+0;-0;0", CultureInfo.InvariantCulture);
        SetDeltaShown(up, down);
    }

    void SetBarWidth(float width)
    {
        if (progressBar == null) return;
        progressBar.SizeDelta = new System.Numerics.Vector2(Math.Clamp(width, 0, progressBar_max), progressBar.SizeDelta.Y);
    }

    void SetDeltaShown(bool up, bool down)
    {
        increasingBeautyDelta?.SceneObject.SetActive(up);
        decreasingBeautyDelta?.SceneObject.SetActive(down);
        deltaBackground?.SetActive(up || down);
    }

    /// <summary>The counter's tap: the detail of the player's own home; nothing in a friend's.</summary>
    public void OnClicked()
    {
        if (!VWhoseHome.Ask(this).own) return;
        if (VUIManager.Instance?.PushDialog(VMainBeautyDetailDialog.AssetName) is VMainBeautyDetailDialog d) d.Init();
    }
}
