using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// What the start dialog and the retry dialog share: the level's pages loaded with their limits
/// replaced, the caption, the summed targets and the limit rule.
/// </summary>
public class VM3StartBaseDialog : VGameDialogBase
{
    public Label? title;
    public Label? limitLabel;
    public SceneObject? moveIcon, timeIcon;
    public M3Target[] targets = [];
    /// <summary>Where the pre-level booster items are made, one per booster of the table.</summary>
    public SceneObject? boosterParent;
    public readonly List<VTableBooster.Entry> preBoosterList = new();
    public readonly List<VM3BoosterItem> boosterItemList = new();
    /// <summary>Tutorial bindings: which pre-level booster item the named steps point at.</summary>
    public BoosterHightlightCfg[] introHighlights = [];
    protected int _levelId;
    protected bool _isCoinLevel;
    protected VEraseMapData[] _eraseMapDatas = [];

    public int levelId => _levelId;
    public IReadOnlyList<VEraseMapData> eraseMapDatas => _eraseMapDatas;
    public bool isCoinLevel => _isCoinLevel;

    /// <summary>Loads the level and fills the dialog; a level without a row or a page that does not load leaves it empty.</summary>
    public virtual void Init(int levelId)
    {
        _levelId = levelId;
        _eraseMapDatas = [];
        var row = VTableManager.Instance.GetM3LevelByID(levelId);
        if (row is null)
        {
            Log.Error("can't find m3 level: " + levelId);
            return;
        }
        var pages = new List<VEraseMapData>();
        bool withTutorial = !VEraseManager.Instance.player.m3Data.IsIntroFinished(levelId) || row.TutorialCompleteIsShow == 1;
        if (withTutorial)
            for (int i = 0; i < row._TutorialLevelFileCount; i++)
                if (row.GetTutorialLevelFileByIndex(i) is { Length: > 0 } file && !string.IsNullOrWhiteSpace(file))
                {
                    if (LoadOneMap(file, tutorialPage: true) is not { } page) return;
                    pages.Add(page);
                }
        if (LoadOneMap(row.LevelFile) is not { } main) return;
        pages.Add(main);
        _eraseMapDatas = pages.ToArray();
        _isCoinLevel = main.IsCoinLevel();
        InitTargets();
        UpdateBoosters();
        ShowLimit(main);
        VLocalizeLabel.SetText(title, "TID_CODE_LEVEL", levelId);
    }

    /// <summary>
    /// One level file with its limit replaced; null (logged with the file's name) when it does not
    /// load. A tutorial page is one the level row lists as such: every shipped file name holds "_".
    /// </summary>
    public VEraseMapData? LoadOneMap(string fileName, bool tutorialPage = false)
    {
        var page = VLevelLoader.TryLoadPage(World, fileName);
        if (page is null)
        {
            Log.Error("level file does not load: Levels/" + fileName);
            return null;
        }
        page.limit = LimitFor(tutorialPage, page.mode, VEraseManager.Instance.player.level);
        return page;
    }

    /// <summary>
    /// The limit a page is played with, whatever its file says: 99 on a tutorial page, 60 seconds
    /// on a timed page, else 25 moves and a bonus that grows with the player's level.
    /// </summary>
    public static int LimitFor(bool tutorialPage, VMapMode mode, int playerLevel)
    {
        if (tutorialPage) return 99;
        if (mode == VMapMode.TIME) return 60;
        int l = playerLevel, bonus;
        if (l <= 100) bonus = l / 20 * 5;
        else if (l <= 150) bonus = (l - 100) / 10 * 5 + 5;
        else bonus = (l - 140) - (l - 150) % 10;
        if (l is 17 or 18 or 19 or 29 or 44) bonus += 10;
        return 25 + bonus;
    }

    /// <summary>Targets of all pages summed by name, in order of first appearance; nothing on a coin level.</summary>
    protected void InitTargets()
    {
        if (_isCoinLevel || targets.Length == 0) return;
        var sums = new List<(string name, int count)>();
        foreach (var page in _eraseMapDatas)
            foreach (var t in page.targets)
            {
                int i = sums.FindIndex(s => s.name == t.name);
                if (i < 0) sums.Add((t.name, t.count));
                else sums[i] = (t.name, sums[i].count + t.count);
            }
        for (int i = 0; i < targets.Length; i++)
        {
            bool shown = i < sums.Count;
            targets[i].root?.SetActive(shown);
            if (!shown) continue;
            if (targets[i].num is { } num) num.Text = sums[i].count.ToString();
            VM3DialogKit.SetGoalIcon(World, ref targets[i], VM3DialogKit.Parse(sums[i].name), _eraseMapDatas);
        }
        VM3DialogKit.Centre(targets, Math.Min(sums.Count, targets.Length), 24);
    }

    void ShowLimit(VEraseMapData main)
    {
        bool timed = main.mode == VMapMode.TIME;
        moveIcon?.SetActive(!timed);
        timeIcon?.SetActive(timed);
        VLocalizeLabel.SetText(limitLabel, timed ? "TID_UI_LIMIT_TIME" : "TID_UI_LIMIT_MOVES", main.limit);
    }

    public const float BoosterSize = 104, BoosterGap = 30;

    /// <summary>One item per pre-level booster of the table, in its order; each shows its state and the choices are stored.</summary>
    public void UpdateBoosters()
    {
        if (boosterParent is null) return;
        if (preBoosterList.Count == 0)
            preBoosterList.AddRange(VTableManager.Instance.GetBooster().entries
                .Where(r => r.Id.StartsWith("pre", StringComparison.Ordinal)).OrderBy(r => r.Order));
        float width = preBoosterList.Count * BoosterSize + (preBoosterList.Count - 1) * BoosterGap;
        for (int i = 0; i < preBoosterList.Count; i++)
        {
            if (i >= boosterItemList.Count)
            {
                var x = -width / 2 + BoosterSize / 2 + i * (BoosterSize + BoosterGap);
                var item = VM3BoosterItem.Build(World, boosterParent, "Booster" + i, new Vector2(x, 0), BoosterSize);
                var row = preBoosterList[i];
                item.button!.OnClick.AddListener(() => OnClickBooster(item, row));
                foreach (var cfg in introHighlights.Where(c => c.boosterName == row.Id)) cfg.Bind(item.SceneObject);
                boosterItemList.Add(item);
            }
            boosterItemList[i].UpdateUI(preBoosterList[i]);
        }
        Record();
    }

    /// <summary>A locked booster tells its level; one in stock toggles; with none left the buy dialog opens when it exists.</summary>
    void OnClickBooster(VM3BoosterItem item, VTableBooster.Entry row)
    {
        PlaySound("m_pre_booster_choose");
        item.Play(VM3BoosterItem.ClipClick);
        if (!item.isUnlocked)
        {
            var loc = VLocalizationManager.Instance;
            Send(GameEvents.PromptShowTip.Create(loc?.Translate("TID_CODE_UNLOCK_ITEM", row.UnlockLevel) ?? "TID_CODE_UNLOCK_ITEM"));
            return;
        }
        if (item.count >= 1)
        {
            item.selected = !item.selected;
            UpdateBoosters();
            return;
        }
        if (VUIManager.Instance?.PushDialog(BuyBoosterDialog) is VM3BuyBoosterDialog buy)
            buy.Init(row.Id, (ok, _) =>
            {
                if (!ok) return;
                item.Play(VM3BoosterItem.ClipNum);
                UseBooster(row.Id);
            });
    }

    public const string BuyBoosterDialog = "Game_Buy_Booster_Dialog";

    /// <summary>Selects a booster that is open, in stock and not chosen yet.</summary>
    public void UseBooster(string id)
    {
        var item = boosterItemList.Find(i => i.boosterId == id);
        if (item is null || item.selected || !item.isUnlocked || item.count < 1) return;
        item.selected = true;
        UpdateBoosters();
    }

    /// <summary>Stores every item's choice for the next start dialog.</summary>
    public void Record()
    {
        var prefs = World.Storage.Preferences;
        foreach (var item in boosterItemList) prefs.SetInt(VM3BoosterItem.PreferencePrefix + item.boosterId, item.selected ? 1 : 0);
    }

    /// <summary>Pre-level boosters the player chose and holds, in item order.</summary>
    public string[] GetUsedBoosters() => boosterItemList.Where(i => i.selected && i.count >= 1).Select(i => i.boosterId).ToArray();

    public bool HasUsedBooster() => boosterItemList.Any(i => i.selected);

    protected void Send(VGameEvent e) => GetEventComp().Send(e);
}
