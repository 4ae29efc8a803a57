using System.Collections;
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Anim;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Dialog", the panel around a played level: the level number, the moves or time left,
/// the targets with counts that follow the pieces flying in, the energy bar and the area the
/// board is fitted into, the booster bar with the explanation page of an armed booster and the
/// mask that leaves only the board (or nothing) to touch while a booster is in use.
/// </summary>
public sealed partial class VEraseGameDialog : VGameDialogBase, IEraseGamePanel, IEraseEnergyPanel, IEraseLimitPanel
{
    public const string AssetName = "Game_Dialog";

    public const string TargetDisplayDialog = "Game_Target_Display_Dialog";

    public const float CountUpInterval = 0.15f;

    public SceneObject? left, moveFlag, timeFlag, targetGrid, coinTarget, energyRoot, boosterGrid;

    public Label? levelLabel, limitLabelMove, limitLabelTime, coinText;

    public RectTransform? _mapArea;

    public M3Target[] targetsRealTime = [];

    public SceneObject[] goldMuls = [];

    public Image? energy;

    public HoleMask? mask;

    public VIntroMask? introMask;

    /// <summary>The mask's touchable rectangle, placed over the board while a booster is armed.</summary>
    public RectTransform? maskArea;

    /// <summary>The panel's own canvas: it sorts with the board's sprites, above them while play goes on and beneath them while a booster is armed.</summary>
    public Canvas? canvas;

    public SceneObject? energyLocked, energyPrepareEffect, fxMove;

    public ClipPlayer? eneryAni, energyAnim, fxMoveAni;

    public Label? energyValue;

    SceneObject? energyValuePlate;

    public VM3BoosterGuidPage? guidPage;

    public readonly List<VM3BoosterBtn> boosterBtnList = new();

    /// <summary>Tutorial bindings: which booster button (or sub-button) the named steps point at.</summary>
    public BoosterHightlightCfg[] introHighlights = [];

    IEraseLevelController? _controller;

    VEraseRuntimeData? _runtime;

    int _coinLevelDisplayNum;

    readonly HashSet<VLvTarget> targetSoundPlayed = new();

    int from = -1;

    Routine? _countUp;

    bool _listening;

    public RectTransform mapArea => _mapArea!;

    public string boosterId { get; set; } = "";

    public IEraseLevelController? controller => _controller;

    public int LevelId => _runtime?.levelId ?? 0;

    /// <summary>The value the moves or time label shows.</summary>
    public string limitText => (_runtime?.mode == VMapMode.TIME ? limitLabelTime : limitLabelMove)?.Text ?? "";

    public int coinLevelDisplayNum => _coinLevelDisplayNum;

    protected override void OnStart()
    {
        base.OnStart();
        Listen();
        InitBooster();
        CheckUnlockEnergy(true);
    }

    /// <summary>The key the energy bar's unlock was kept under before it carried the player's id (<see cref="VM3UserPrefs.EnergyKey"/>).</summary>
    public const string EnergyPreference = VM3UserPrefs.EnergyPrefix;
    public const string EnergyUnlockClip = "Game_energy_unlock", PlaneUpClip = "zhifeiji_A", PlaneBackClip = "zhifeiji_B";

    public const float ENERGY_PREPARE_TIME = VPredefinedAnim.ENERGY_PREPARE_TIME;

    bool isEditor => _controller is IEraseMapController { isEditor: true };

    /// <summary>
    /// The energy bar opens at the configured level (always in the editor). The first level that
    /// has it shows it locked until the target display closes, then unlocks it with its animation.
    /// </summary>
    public void CheckUnlockEnergy(bool init)
    {
        if (_runtime is null) return;
        if (isEditor)
        {
            if (init) energyLocked?.SetActive(true);
            else UnlockEnergyBar();
            return;
        }
        int openLevel = VTableManager.Instance.GetGameConfigByID(1)?.M3EnergyOpenLevel ?? 0;
        if (_runtime.levelId < openLevel)
        {
            energyLocked?.SetActive(true);
            return;
        }
        var prefs = World.Storage.Preferences;
        if (VM3UserPrefs.GetEnergy(prefs) == 1)
        {
            energyLocked?.SetActive(false);
            return;
        }
        if (init)
        {
            energyLocked?.SetActive(true);
            return;
        }
        prefs.SetInt(VM3UserPrefs.EnergyKey, 1);
        UnlockEnergyBar();
    }

    void UnlockEnergyBar()
    {
        if (eneryAni is { } a && a && a.Play(EnergyUnlockClip)) return;
        energyLocked?.SetActive(false);
    }

    public Vector3 energyPosition => ToBoardWorld((energyAnim?.SceneObject ?? energyRoot)?.Transform.Position ?? Vector3.Zero);

    /// <summary>Where the bonus-time trails start: the moves or the time label, in the board's world.</summary>
    public Vector3 LimitLabelPosition(bool timeMode) =>
        ToBoardWorld(((timeMode ? limitLabelTime : limitLabelMove)?.Transform.Position) ?? Vector3.Zero);

    // The panel's canvas is screen pixels; the board's animations live in the camera's world.
    Vector3 ToBoardWorld(Vector3 at)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.RootCanvas.RenderMode == RenderMode.WorldSpace) return at;
        return Camera.Main(World) is { } cam ? cam.ScreenToWorld(new Vector2(at.X, at.Y)) : at;
    }

    /// <summary>The plane on the bar takes off: the spark restarts, the plane lifts away and hides.</summary>
    public void EnergyPrepare()
    {
        energyPrepareEffect?.SetActive(false);
        energyPrepareEffect?.SetActive(true);
        if (energyAnim is { } a && a) a.Play(PlaneUpClip);
        UpdateEnergy();
        this.CallLater(ENERGY_PREPARE_TIME, () => energyAnim?.SceneObject.SetActive(false));
    }

    /// <summary>The plane comes back to the bar.</summary>
    public void EnergyEnd()
    {
        if (energyAnim is not { } a || !a) return;
        a.SceneObject.SetActive(true);
        a.Play(PlaneBackClip);
    }

    void Listen()
    {
        if (_listening) return;
        _listening = true;
        var bus = GetEventComp();
        bus.Listen<GameEvents.GoldMultiply>(e => OnGoldMultiply(e.multiply));
        bus.Listen<GameEvents.AddMoveOrTime>(_ => { if (_runtime is { } r) from = Current(r); });
        bus.Listen<GameEvents.EraseIncreaseTargetDisplay>(e => IncreaseTargetDisplay(e.target));
    }

    public void Init(IEraseLevelController controller)
    {
        Listen();
        _controller = controller;
        _runtime = controller.eraseRuntime;
        _runtime.MoveChangeEvent += MoveChanged;
        _runtime.EnergyScoreUpdateEvent += UpdateEnergy;
        bool timed = _runtime.mode == VMapMode.TIME;
        limitLabelMove?.SceneObject.Parent?.SetActive(!timed);
        moveFlag?.SetActive(!timed);
        limitLabelTime?.SceneObject.Parent?.SetActive(timed);
        timeFlag?.SetActive(timed);
        UpdateNewLevel();
        left?.SetActive(true);
        guidPage?.SceneObject.SetActive(false);
        InitBooster();
        CheckUnlockEnergy(true);
        VLocalizeLabel.SetText(levelLabel, "TID_CODE_LEVEL", _runtime.levelId);
    }

    protected override void OnDestroyed()
    {
        if (_runtime is { } r)
        {
            r.MoveChangeEvent -= MoveChanged;
            r.EnergyScoreUpdateEvent -= UpdateEnergy;
        }
        base.OnDestroyed();
    }

    public void UpdateNewLevel()
    {
        MoveChanged();
        InitTarget();
        UpdateEnergy();
    }

    static int Current(VEraseRuntimeData r) => r.mode == VMapMode.TIME ? (int)MathF.Ceiling(r.timeLeft) : r.moveLeft;

    public void MoveChanged()
    {
        if (_runtime is not { } r) return;
        if (from < 0 || !SceneObject.ActiveInHierarchy)
        {
            SetMoveText(Current(r));
            return;
        }
        _countUp?.Stop();
        _countUp = StartRoutine(CountUp(from));
        from = -1;
    }

    IEnumerator CountUp(int fromValue)
    {
        var r = _runtime!;
        bool timed = r.mode == VMapMode.TIME;
        int to = Current(r);
        float span = (to - fromValue) * (timed ? 0.03f : CountUpInterval);
        if (fromValue >= to)
        {
            SetMoveText(to);
            yield break;
        }
        int steps = timed ? (int)(span / CountUpInterval) : to - fromValue;
        fxMove?.SetActive(true);
        for (int i = 0; i < steps; i++)
        {
            fxMoveAni?.Play(BurstClip);
            SetMoveText(timed ? (int)(fromValue + (to - fromValue) * (i / (float)steps)) : fromValue + i);
            PlaySound("m_add_steps");
            yield return Wait.Seconds(CountUpInterval);
        }
        SetMoveText(to);
    }

    void SetMoveText(int value)
    {
        if (_runtime?.mode == VMapMode.TIME)
        {
            if (limitLabelTime != null) limitLabelTime.Text = string.Format("{0} : {1:D2}", value / 60, Math.Max(value % 60, 0));
        }
        else if (limitLabelMove != null) limitLabelMove.Text = value.ToString();
    }

    public void InitTarget()
    {
        if (_runtime is not { } r) return;
        var goal = r.goal;
        if (goal.coinGoal)
        {
            targetGrid?.SetActive(false);
            coinTarget?.SetActive(true);
            _coinLevelDisplayNum = 0;
            if (coinText != null) coinText.Text = "0";
            return;
        }
        targetGrid?.SetActive(true);
        coinTarget?.SetActive(false);
        for (int i = 0; i < targetsRealTime.Length; i++) targetsRealTime[i].root?.SetActive(false);
        for (int i = 0; i < goal.targets.Count && i < targetsRealTime.Length; i++)
        {
            var t = goal.targets[i];
            ref var slot = ref targetsRealTime[i];
            slot.root?.SetActive(true);
            VM3DialogKit.SetGoalIcon(World, ref slot, t.target, r.mapDatas);
            int left = t.need - t.current;
            if (slot.num != null) slot.num.Text = left > 0 ? left.ToString() : "";
            slot.displayNum = left;
            slot.reach?.SetActive(t.isFinished());
        }
        VM3DialogKit.Centre(targetsRealTime, Math.Min(goal.targets.Count, targetsRealTime.Length), 22);
    }

    /// <summary>A piece of this target reached the panel: the shown count follows the run record's.</summary>
    public void IncreaseTargetDisplay(VLvTarget target)
    {
        if (_runtime is not { } r) return;
        var targets = r.goal.targets;
        int index = -1;
        for (int i = 0; i < targets.Count; i++) if (targets[i].target == target) index = i;
        if (index < 0) return;
        if (target == VLvTarget.COIN)
        {
            _coinLevelDisplayNum++;
            if (coinText != null) coinText.Text = (_coinLevelDisplayNum * 5).ToString();
            return;
        }
        if (index >= targetsRealTime.Length) return;
        ref var slot = ref targetsRealTime[index];
        if (targets[index].isFinished())
        {
            slot.reach?.SetActive(true);
            if (slot.num != null) slot.num.Text = "";
            if (targetSoundPlayed.Add(target)) PlaySound("m_goal_finish");
            return;
        }
        slot.displayNum--;
        if (slot.num != null) slot.num.Text = slot.displayNum.ToString();
        slot.reach?.SetActive(false);
    }

    /// <summary>Where a flying piece of that target lands, in the board's world (the pieces fly there, not on the panel's canvas).</summary>
    public Vector3 GetTargetPosition(VLvTarget target)
    {
        if (target == VLvTarget.COIN) return ToBoardWorld(coinTarget?.Transform.Position ?? Vector3.Zero);
        return ToBoardWorld(TargetIcon(target)?.Transform.Position ?? Vector3.Zero);
    }

    /// <summary>How large the icon is in the board's world.</summary>
    public Vector2 GetTargetSize(VLvTarget target)
    {
        if (target == VLvTarget.COIN) return new Vector2(128, 128);
        if (TargetIcon(target)?.RectTransform is not { } rt) return Vector2.Zero;
        var c = rt.WorldCorners;
        var a = ToBoardWorld(c[0]);
        var b = ToBoardWorld(c[2]);
        return new Vector2(b.X - a.X, b.Y - a.Y);
    }

    Image? TargetIcon(VLvTarget target)
    {
        if (targetsRealTime.Length == 0) return null;
        int index = 0;
        if (_runtime is { } r)
            for (int i = 0; i < r.goal.targets.Count && i < targetsRealTime.Length; i++)
                if (r.goal.targets[i].target == target) { index = i; break; }
        return targetsRealTime[index].icon;
    }

    public const string BurstClip = "fx_move_burst";

    public void UpdateEnergy()
    {
        if (_runtime is not { } r || energy is null) return;
        if (energyValue != null) energyValue.Text = r.energyScore.ToString();
        int max = VTableManager.Instance.GetGameConfigByID(1)?.M3MaxEnergy ?? 0;
        float to = max > 0 ? Math.Min(1f, r.energyScore / (float)max) : 0f;
        const string id = "UpdateEnergy";
        Tweening.Kill(id);
        var bar = energy;
        Tweening.To(() => bar.FillAmount, v => { if (!bar.IsDestroyed) bar.FillAmount = v; }, to, 1f).SetEase(Ease.OutSine).SetId(id);
    }

    void OnGoldMultiply(int multiply)
    {
        foreach (var m in goldMuls) m.SetActive(false);
        if (_runtime is { } r) r.glodMultiply = multiply;
        if (multiply >= 1 && multiply <= goldMuls.Length) goldMuls[multiply - 1].SetActive(true);
    }

    /// <summary>Shows the panel and the page's target display; calls back when the display has closed (at once without one).</summary>
    public void AppearWithTargetDisplay(Action callback)
    {
        Appear(null);
        var display = VUIManager.Instance?.PushDialog(TargetDisplayDialog);
        if (display is VM3GameTargetDisplayDialog targets && _runtime is { } r) targets.Init(r, _controller is IEraseMapController { isEditor: true });
        if (display is null)
        {
            CheckUnlockEnergy(false);
            GetEventComp().Send(GameEvents.GameTargetDisplayDialogClosed.Create());
            callback?.Invoke();
            return;
        }
        display.ClosedEvent += () =>
        {
            CheckUnlockEnergy(false);
            GetEventComp().Send(GameEvents.GameTargetDisplayDialogClosed.Create());
            callback?.Invoke();
        };
    }

    public void FinishBooster(string boosterId, bool success)
    {
        if (GetBoosterBtnById(boosterId) is { } btn) btn.FinishBooster();
        if (this.boosterId == boosterId) this.boosterId = "";
        if (success) return;
        string tip = boosterId switch
        {
            "in_one_erase" or "in_line_erase" => "TID_CODE_ONE_INCORRECT_USE",
            "in_bomb_set" => "TID_CODE_BOMB_INCORRECT_USE",
            _ => WrongUseTip,
        };
        GetEventComp().Send(GameEvents.PromptShowTip.Create(VLocalizationManager.Instance?.Translate(tip) ?? tip));
    }

    /// <summary>The tip of a failed use of a booster that has no explanation of its own.</summary>
    public const string WrongUseTip = "TID_CODE_BOOSTER_INCORRECT_USE";

    // ---- the booster bar ----

    /// <summary>One button per in-level booster row, in the rows' order, made once.</summary>
    public void InitBooster()
    {
        if (boosterGrid is null) return;
        var rows = VTableManager.Instance.GetBooster()?.entries
            .Where(r => r.Id.StartsWith("in", StringComparison.Ordinal)).OrderBy(r => r.Order).ToList() ?? [];
        bool editor = _controller is IEraseMapController { isEditor: true };
        for (int i = 0; i < rows.Count; i++)
        {
            if (i >= boosterBtnList.Count)
                boosterBtnList.Add(VM3BoosterBtn.Build(World, boosterGrid, "Booster" + i, new Vector2(0, BoosterPitch * (rows.Count - 1) / 2f - i * BoosterPitch)));
            var btn = boosterBtnList[i];
            foreach (var cfg in introHighlights.Where(c => c.boosterName == rows[i].Id))
            {
                var target = cfg.type switch
                {
                    BoosterPositionType.SUB_1 => btn.subButtons.Length > 0 ? btn.subButtons[0].SceneObject : null,
                    BoosterPositionType.SUB_2 => btn.subButtons.Length > 1 ? btn.subButtons[1].SceneObject : null,
                    _ => btn.SceneObject,
                };
                if (target is not null) cfg.Bind(target);
            }
            btn.Init(this, rows[i], editor);
        }
    }

    public const float BoosterPitch = 124;

    public VM3BoosterBtn? GetBoosterBtnById(string id) => boosterBtnList.Find(b => b.boosterId == id);

    /// <summary>Only the board can be touched: the mask's one hole is the board (its area while there is none), measured now so a moved or resized board is covered right.</summary>
    public void SetBoosterMask()
    {
        if (canvas is { } own) own.SortingLayerName = SortingLayers.Default;
        if (mask is null) return;
        RectF hole;
        var inv = mask.RectTransform.WorldToLocal;
        if (_controller?.eraseMapBoard is { } board && board)
        {
            var corners = board.GetMapBoardRect();
            Span<Vector2> local = stackalloc Vector2[4];
            for (int i = 0; i < 4; i++) local[i] = Vector2.Transform(BoardToPanel(corners[i]), inv);
            hole = RectF.Bounds(local);
        }
        else if (_mapArea is { } area)
        {
            Span<Vector3> c = stackalloc Vector3[4];
            area.GetWorldCorners(c);
            Span<Vector2> local = stackalloc Vector2[4];
            for (int i = 0; i < 4; i++) local[i] = Vector2.Transform(new Vector2(c[i].X, c[i].Y), inv);
            hole = RectF.Bounds(local);
        }
        else hole = default;
        // The touchable area sits over the hole; the tutorial mask lets touches through it alone.
        if (maskArea is { } ma)
        {
            ma.SizeDelta = new Vector2(hole.Width, hole.Height);
            ma.AnchoredPosition = new Vector2(hole.X + hole.Width / 2, hole.Y + hole.Height / 2) - mask.RectTransform.Rect.Center;
        }
        if (introMask is { } im)
        {
            im.IsBlockTouch = true;
            im.TouchableArea = maskArea;
            im.MaskArea = maskArea;
            im.SetMask();
        }
        else mask.SetHoles([hole]);
        mask.SceneObject.SetActive(true);
        _maskMeasuredFor = MaskScreen();
    }

    /// <summary>Nothing but the open booster's own buttons can be touched.</summary>
    public void SetExpandMask()
    {
        if (mask is null) return;
        if (introMask is { } im)
        {
            im.IsBlockTouch = true;
            im.TouchableArea = null;
            im.MaskArea = null;
            im.SetMask();
        }
        else mask.ClearHoles();
        mask.SceneObject.SetActive(true);
    }

    // The board lives in the camera's world; a screen-space canvas's world is pixels.
    Vector2 BoardToPanel(Vector3 world)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        if (canvas is null || canvas.RootCanvas.RenderMode == RenderMode.WorldSpace) return new Vector2(world.X, world.Y);
        return Camera.Main(World) is { } cam ? cam.WorldToScreen(world) : new Vector2(world.X, world.Y);
    }

    public void SetMaskDisable()
    {
        if (canvas is { } own) own.SortingLayerName = SortingLayers.GameUI;
        mask?.SceneObject.SetActive(false);
    }

    public void SetOtherBoosterMask(string id, bool enable)
    {
        foreach (var b in boosterBtnList) if (b.boosterId != id) b.SetMask(enable);
    }

    public void SetBoosterGuidPage(VTableBooster.Entry? row, bool enable)
    {
        if (guidPage is null) return;
        guidPage.SceneObject.SetActive(enable);
        if (enable) guidPage.Init(row);
    }

    /// <summary>A press on the mask gives the armed booster up, without a tip.</summary>
    public void OnMask()
    {
        if (boosterId.Length > 0) FinishBooster(boosterId, true);
    }

    (int screen, float scale) _maskMeasuredFor;

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        // A locked bar has no score to show.
        if (energyValuePlate is { } plate && energyLocked is { } lk) plate.SetActive(!lk.ActiveSelf);
        // The window was resized while a booster waits for its cell: the refitted board gets its hole again.
        if (mask is { } m && m.SceneObject.ActiveSelf && maskArea is { } area && introMask?.TouchableArea == area && MaskScreen() != _maskMeasuredFor) SetBoosterMask();
    }

    (int, float) MaskScreen() => (World.Local<VillaVista.Engine.Rendering.Screen>().Version, canvas?.RootCanvas.ScaleFactor ?? 1f);

    public override void OnLoseTop()
    {
        base.OnLoseTop();
        _controller?.Pause(true);
    }

    public override void OnBecomeTop()
    {
        base.OnBecomeTop();
        _controller?.Resume();
    }

    public void OnSetting()
    {
        if (VUIManager.Instance?.PushDialog(VM3GameSettingsDialog.AssetName) is VM3GameSettingsDialog settings) settings.Init(_runtime);
    }
}
