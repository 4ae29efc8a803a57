/*
 * Builds two in-level dialogs in code and runs them: the music and sound switches, and the
 * question asked before a level is given up. The switches take their state from setting events on
 * the bus and write presses back to the game settings. Home pops the first dialog, and only when
 * it is gone pushes the second by name and hands it the level's runtime data. The second shows the
 * goals from that data and ends either by reporting the level as failed or by closing so that play
 * goes on. Each dialog keeps a flag that lets just the first leaving choice through.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Platform;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Settings_Dialog", the in-level settings: music and sound switches that follow the
/// game settings (also when they change elsewhere), close, and home through the give-up confirmation.
/// </summary>
public sealed class VM3GameSettingsDialog : VGameDialogBase
{
    public const string AssetName = "Game_Settings_Dialog";
    /// <summary>
    /// Must equal VM3EndGameDialog.AssetName: OnHome pushes by this name, while the template is
    /// registered under the other constant.
    /// </summary>
    public const string EndConfirmDialog = "Game_End_Confirm_Dialog";

    public SceneObject? setting, home, musicOn, musicOff, soundOn, soundOff;
    public Button? musicButton, soundButton, homeButton;
    VEraseRuntimeData? _runtime;
    /// <summary>
    /// _listening keeps the bus handlers from being added twice; _leaving makes a second press on
    /// Home do nothing while the dialog goes.
    /// </summary>
    bool _listening, _leaving;

    public VEraseRuntimeData? runtime => _runtime;

    protected override void OnStart()
    {
        base.OnStart();
        OmbrelSdk.Instance?.ShowInterstitial();
        Listen();
    }

    /// <summary>
    /// Called from both OnStart and Init, so the switches follow the settings whichever runs first,
    /// and also when Init is never called.
    /// </summary>
    void Listen()
    {
        if (_listening) return;
        _listening = true;
        var bus = GetEventComp();
        // Both handlers are in place before the values are asked for below; asked earlier, the
        // answers would find nobody listening and the switches would keep the state they were
        // built with.
        bus.Listen<VSettingEvents.MusicEnabled>(e => ShowMusic(e.enabled));
        bus.Listen<VSettingEvents.SoundEnabled>(e => ShowSound(e.enabled));
        // The settings answer with their current values.
        bus.NotifyProperty<VSettingEvents.MusicEnabled>();
        bus.NotifyProperty<VSettingEvents.SoundEnabled>();
    }

    public void Init(VEraseRuntimeData? runtime)
    {
        _runtime = runtime;
        Listen();
    }

    /// <summary>
    /// Changes the pictures only and stores nothing, so the event handler can call it without
    /// writing the setting back. One picture is shown and the other hidden.
    /// </summary>
    void ShowMusic(bool on)
    {
        musicOn?.SetActive(on);
        musicOff?.SetActive(!on);
    }

    void ShowSound(bool on)
    {
        soundOn?.SetActive(on);
        soundOff?.SetActive(!on);
    }

    /// <summary>
    /// Null while no settings instance exists; a press then still flips the picture but stores
    /// nothing.
    /// </summary>
    static VGameSettings? Settings => VGameSettings.HasInstance ? VGameSettings.Instance : null;

    /// <summary>
    /// The picture changes first and the setting is written after. Should the write raise
    /// MusicEnabled, ShowMusic runs again with the same value and alters nothing.
    /// </summary>
    public void OnMusicON() { ShowMusic(true); if (Settings is { } s) s.musicEnabled = true; }
    public void OnMusicOff() { ShowMusic(false); if (Settings is { } s) s.musicEnabled = false; }
    public void OnSoundOn() { ShowSound(true); if (Settings is { } s) s.soundEnabled = true; }
    public void OnSoundOff() { ShowSound(false); if (Settings is { } s) s.soundEnabled = false; }

    /// <summary>
    /// The next state is read from the On picture, not from the settings: with On showing, a press
    /// calls OnMusicOff, which hides it, so the following press calls OnMusicON.
    /// </summary>
    void ToggleMusic() { if (musicOn is { ActiveSelf: true }) OnMusicOff(); else OnMusicON(); }
    void ToggleSound() { if (soundOn is { ActiveSelf: true }) OnSoundOff(); else OnSoundOn(); }

    public void OnSetting() => CloseDialog();
    public void OnBg() => CloseDialog();

    /// <summary>Home asks first: once this dialog is gone the give-up confirmation opens.</summary>
    public void OnHome()
    {
        if (_leaving) return;
        _leaving = true;
        // Copied to a local so that the callback uses the data held at the press, whatever happens
        // to the field afterwards.
        var runtime = _runtime;
        VUIManager.Instance?.PopDialog(this, () =>
        {
            // The push comes first in the condition, so the confirmation opens even without
            // runtime data; Init is then skipped, and giving up would report level 0.
            if (VUIManager.Instance?.PushDialog(EndConfirmDialog) is VM3EndGameDialog confirm && runtime is not null) confirm.Init(runtime);
        });
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VM3GameSettingsDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3GameSettingsDialog>(world, AssetName, parent);
        var size = new Vector2(600, 560);
        var panel = VUIArt.PanelBox(world, "Panel", d.SceneObject, size, new Vector2(0, -14));
        d.setting = panel;
        var (_, title) = VUIArt.RibbonTitle(world, panel, size.X - 80, size.Y / 2 - 4, 44);
        VLocalizeLabel.SetText(title, "TID_UI_SETTINGS");
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 30, size.Y / 2 - 30));
        close.OnClick.AddListener(d.OnSetting);
        close.SceneObject.AddComponent<VBackButton>();

        (d.musicButton, d.musicOn, d.musicOff) = Switch(world, panel, "Music", "TID_UI_MUSIC", 110);
        d.musicButton.OnClick.AddListener(d.ToggleMusic);
        (d.soundButton, d.soundOn, d.soundOff) = Switch(world, panel, "Sound", "TID_UI_SOUND", -10);
        d.soundButton.OnClick.AddListener(d.ToggleSound);

        d.homeButton = VUIArt.MakeButton(world, "HomeButton", panel, new Vector2(300, 100), new Vector2(0, -size.Y / 2 + 90), VUIArt.Tone.Red, "", out var homeLabel, 34);
        VLocalizeLabel.SetText(homeLabel, "TID_UI_HOME");
        d.homeButton.OnClick.AddListener(d.OnHome);
        d.home = d.homeButton.SceneObject;
        return d;
    }

    /// <summary>A row with its caption and a switch showing one of its two states.</summary>
    static (Button, SceneObject on, SceneObject off) Switch(World world, SceneObject parent, string name, string textId, float y)
    {
        // The rows sit at y 110 and -10, 120 apart, and are 96 high, which leaves 24 between them.
        // A third row or a taller one needs new offsets.
        var row = VUIArt.SlotBox(world, name, parent, new Vector2(460, 96), new Vector2(0, y));
        VLocalizeLabel.SetText(VUIKit.Text(world, "Caption", row, new Vector2(240, 60), new Vector2(-90, 0), "", 32, VM3DialogKit.Ink, TextAnchor.MiddleLeft, bold: true), textId);
        var knob = VUIKit.Node(world, "Switch", row, new Vector2(140, 70), new Vector2(140, 0));
        // An invisible fill over the whole 140 by 70 node takes the press, so the hit area stays
        // the same whichever state picture is active.
        var hit = VUIKit.Fill(knob, Color.Clear, raycast: true);
        var button = knob.AddComponent<Button>();
        button.TargetGraphic = hit;
        knob.AddComponent<VPressFeedback>();
        SceneObject State(string state, string picture, Color fallback)
        {
            var o = VUIKit.Node(world, state, knob, new Vector2(140, 70));
            var img = VUIKit.Fill(o, Color.White);
            img.Sprite = VUIArt.Load(world, VM3BoosterArt.Folder + picture);
            // Without the picture the state is drawn as a rounded box in the fallback colour, so
            // On and Off can still be told apart.
            if (img.Sprite is null) VUIKit.Rounded(o, fallback);
            return o;
        }
        var on = State("On", "switch_on", VUIColors.Confirm);
        var off = State("Off", "switch_off", new Color(0.6f, 0.6f, 0.6f));
        // Starts as On, matching what the toggles read, until the settings report their values.
        off.SetActive(false);
        return (button, on, off);
    }
}

/// <summary>"Game_End_Confirm_Dialog": giving the level up from the settings, with the goals reached so far and the life it costs.</summary>
public sealed class VM3EndGameDialog : VGameDialogBase
{
    public const string AssetName = "Game_End_Confirm_Dialog";

    public M3Target[] targets = [];
    public Label? _showMsg, _energy;
    public Button? endButton, playButton;
    VEraseRuntimeData? _runtime;
    /// <summary>
    /// Shared by OnEnd and OnPlay: whichever comes first wins, so a level can't be both given up
    /// and played on.
    /// </summary>
    bool _done;

    public void Init(VEraseRuntimeData runtime)
    {
        // Set before UpdateTarget, which reads the field and returns at once when it is null.
        _runtime = runtime;
        UpdateTarget();
        // The cost is shown once the level logic has answered whether the level runs on unlimited energy.
        var bus = GetEventComp();
        bus.RemoveListener(bus.Listen<GameEvents.EraseGameEnergyStatus>(_ => ShowEnergyCost()));
    }

    void ShowEnergyCost()
    {
        // Written as a negative amount: a cost of 5 would read "-5". The label is built empty and
        // stays so until this runs.
        if (_energy != null) _energy.Text = (-VM3DialogKit.EnterLife).ToString();
    }

    public void UpdateTarget()
    {
        if (_runtime is not { } r) return;
        var goal = r.goal.targets;
        for (int i = 0; i < targets.Length; i++)
        {
            // Held by ref because SetGoalIcon takes the slot by ref: what it assigns must land in
            // the array element.
            ref var slot = ref targets[i];
            // Slots beyond the goals are hidden: with 4 slots and 2 goals, slots 0 and 1 are
            // filled and 2 and 3 switched off.
            if (i >= goal.Count) { slot.root?.SetActive(false); continue; }
            var t = goal[i];
            slot.root?.SetActive(true);
            VM3DialogKit.SetGoalIcon(World, ref slot, t.target, r.mapDatas);
            bool done = t.isFinished();
            slot.reach?.SetActive(done);
            // A finished goal shows its reach mark in place of a number; an open one shows its
            // progress.
            if (slot.num != null) slot.num.Text = done ? "" : VM3ContinueBaseDialog.TargetProgress(t);
        }
        // Only the visible slots are centred. The smaller count guards the other case too: 5 goals
        // on 4 slots centre 4, and the fifth goal isn't shown.
        VM3DialogKit.Centre(targets, Math.Min(goal.Count, targets.Length), 24);
    }

    /// <summary>Give up: once the dialog is gone the level counts as failed and the player goes home.</summary>
    public void OnEnd()
    {
        if (_done) return;
        _done = true;
        // Read before the pop, so the callback doesn't depend on the dialog's state once it is
        // gone.
        int level = _runtime?.levelId ?? 0;
        VUIManager.Instance?.PopDialog(this, () => VEventManager.Instance?.Send(GameEvents.EraseGameFailed.Create(level, false)));
    }

    /// <summary>Play on: the settings go too if they are still open.</summary>
    public void OnPlay()
    {
        if (_done) return;
        _done = true;
        var ui = VUIManager.Instance;
        // Coming from OnHome the settings are already popped and the lookup finds nothing; this
        // covers a confirmation opened over them.
        if (ui?.FindDialogByName(VM3GameSettingsDialog.AssetName) is { } settings) ui.PopDialog(settings, null);
        CloseDialog();
    }

    /// <summary>
    /// Closing by the base's route counts as playing on, so dismissing the dialog never fails the
    /// level.
    /// </summary>
    public override void OnClose() => OnPlay();

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VM3EndGameDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3EndGameDialog>(world, AssetName, parent);
        var size = new Vector2(700, 600);
        var (panel, title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -14), size.X - 80, 44);
        VLocalizeLabel.SetText(title, "TID_UI_END_CONFIRM_TITLE");
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 30, size.Y / 2 - 30));
        // The cross means play on, like the green button; only the red button gives up.
        close.OnClick.AddListener(d.OnPlay);
        close.SceneObject.AddComponent<VBackButton>();
        d._showMsg = VUIKit.Text(world, "Message", panel, new Vector2(size.X - 100, 80), new Vector2(0, 180), "", 26, VM3DialogKit.Ink);
        VLocalizeLabel.SetText(d._showMsg, "TID_UI_END_CONFIRM_DESC");
        var goals = VUIKit.Node(world, "Targets", panel, new Vector2(size.X, 150), new Vector2(0, 50));
        d.targets = VM3DialogKit.TargetRow(world, goals, 4, 116, 24, 0, 28);
        var life = VUIArt.SlotBox(world, "Life", panel, new Vector2(200, 70), new Vector2(0, -70));
        VUIArt.Icon(world, VUIArt.Heart, life, 56, new Vector2(-50, 0));
        d._energy = VUIArt.ShadowText(world, "Energy", life, new Vector2(110, 60), new Vector2(30, 0), "", 36);
        d._energy.Color = Color.FromBytes(0xF2, 0x54, 0x5B);

        // The two buttons are 270 wide with centres 300 apart, which leaves 30 between them.
        d.endButton = VUIArt.MakeButton(world, "GiveUpButton", panel, new Vector2(270, 100), new Vector2(-150, -size.Y / 2 + 80), VUIArt.Tone.Red, "", out var giveUp, 32);
        VLocalizeLabel.SetText(giveUp, "TID_UI_GIVE_UP");
        d.endButton.OnClick.AddListener(d.OnEnd);
        d.playButton = VUIArt.MakeButton(world, "PlayOnButton", panel, new Vector2(270, 100), new Vector2(150, -size.Y / 2 + 80), VUIArt.Tone.Green, "", out var playOn, 32);
        VLocalizeLabel.SetText(playOn, "TID_UI_CONTINUE");
        d.playButton.OnClick.AddListener(d.OnPlay);
        return d;
    }
}

/// <summary>A dialog without behaviour of its own: the base's open and close sounds.</summary>
public class VGameMainDialog : VGameDialogBase { }
