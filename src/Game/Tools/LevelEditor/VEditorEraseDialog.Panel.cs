/*
 * Draws and handles the panel at the right edge of the editor in immediate mode: a control takes
 * the current value, returns the new one, and the caller stores it in a field of the dialog.
 * DrawRight is the entry point; it draws the toolbar, then one tab's body, then the view buttons
 * over the bottom. Numbers stay as typed text, so half-typed input survives between passes, and
 * are parsed when they are used: by ConfirmSize for the board size, RunCount for the measure and
 * Save for the record.
 */
using System.Globalization;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.UI.Immediate;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Tools.LevelEditor;

// The right panel: the tabs "基础", "掉落" and "AI测试", and the buttons that move the board's view.
public sealed partial class VEditorEraseDialog
{
    /// <summary>
    /// Inclusive upper bound for the run count: RunCount accepts 100000 and refuses 100001.
    /// </summary>
    public const int MaxRuns = 100_000;
    const float PanelWidth = 300;
    readonly GuiScroll _basicScroll = new(), _dropScroll = new();
    /// <summary>
    /// Counted goals on at this point of a DrawGoals pass. DrawGoals sets it before the toggles and
    /// CountedToggle keeps it in step, so it means nothing outside that pass.
    /// </summary>
    int _countedOn;

    void DrawRight(Gui g)
    {
        var r = new RectF(g.Width - PanelWidth - 6, 6, PanelWidth, g.Height - 12);
        float inner = r.Width - 2 * g.Skin.Padding;
        g.BeginArea(r, box: true);
        _mainMenu.currentIndex = g.Toolbar(_mainMenu.currentIndex, _mainMenu.names, inner);
        // What is left for a tab after the padding at both ends, two rows with their spacing (the
        // toolbar above, the view buttons below) and 8 spare. A new fixed row in the panel must be
        // subtracted here too, or the tab runs under the buttons.
        float tabHeight = r.Height - 2 * g.Skin.Padding - 2 * (g.Skin.RowHeight + g.Skin.Spacing) - 8;
        // GetId reads the index stored just above, so a click on the toolbar switches the body in
        // the same pass.
        switch (_mainMenu.GetId())
        {
            case Editor.Basic:
                g.BeginScrollView(_basicScroll, tabHeight);
                DrawBasic(g);
                g.EndScrollView();
                break;
            case Editor.Drops: DrawDrops(g, tabHeight); break;
            case Editor.AI: DrawAI(g); break;
        }
        g.EndArea();
        // A second area, anchored to the panel's lower edge, keeps the buttons in one place
        // whatever height the tab above takes.
        g.BeginArea(new RectF(r.X + g.Skin.Padding, r.YMax - g.Skin.Padding - g.Skin.RowHeight, inner, g.Skin.RowHeight));
        g.BeginHorizontal();
        if (g.Button("上移", 100)) MoveView(1);
        if (g.Button("下移", 100)) MoveView(-1);
        g.EndHorizontal();
        g.EndArea();
    }

    /// <summary>
    /// The offset adds up over clicks and has no limit here; Clear sets it back to zero. It is
    /// stored even when there is no controller to pass it to.
    /// </summary>
    void MoveView(int rows)
    {
        _mapOffset = new VCoordinate(_mapOffset.x, _mapOffset.y + rows);
        _mapController?.UpdateOffset(_mapOffset);
    }

    void DrawBasic(Gui g)
    {
        g.BeginHorizontal(box: true);
        g.Label("宽", 30);
        _map_width = g.TextField(_map_width, 50, "宽");
        g.Label("高", 30);
        _map_height = g.TextField(_map_height, 50, "高");
        if (g.Button("确认")) ConfirmSize();
        g.EndHorizontal();

        g.BeginVertical(box: true, title: "游戏模式");
        g.BeginHorizontal();
        // The two toggles act as radio buttons: any change selects this mode, so clicking the one
        // already on leaves it on. Both modes edit the same _map_limit text, which therefore
        // survives a switch.
        if (g.Toggle(_moveMode, "步数", 100) != _moveMode) _moveMode = true;
        if (_moveMode) _map_limit = g.TextField(_map_limit, 50, "limit");
        g.EndHorizontal();
        g.BeginHorizontal();
        // The toggle is given !_moveMode, so a result equal to _moveMode means it was clicked. In
        // move mode it is drawn off; a click returns true, which equals _moveMode, and time mode
        // starts.
        if (g.Toggle(!_moveMode, "时间", 100) == _moveMode) _moveMode = false;
        if (!_moveMode) _map_limit = g.TextField(_map_limit, 50, "limit");
        g.EndHorizontal();
        g.EndVertical();

        g.BeginVertical(box: true, title: "游戏道具");
        for (int i = 0; i < _levelItems.Length; i++) _levelItems[i] = g.Toggle(_levelItems[i], "道具" + (i + 1).ToString(CultureInfo.InvariantCulture));
        g.EndVertical();

        g.BeginVertical(box: true, title: "游戏目标");
        DrawGoals(g);
        g.EndVertical();
    }

    /// <summary>
    /// Typed sizes reach the board through here. Both must parse and lie between 1 and the board's
    /// maximum; otherwise the board keeps its size and the typed text stays for correction.
    /// </summary>
    void ConfirmSize()
    {
        if (!TryInt(_map_width, out int w) || !TryInt(_map_height, out int h)
            || w < 1 || h < 1 || w > VEditorEraseMapController.BoardWidth || h > VEditorEraseMapController.BoardHeight)
        {
            Say($"宽 1..{VEditorEraseMapController.BoardWidth}, 高 1..{VEditorEraseMapController.BoardHeight}: '{_map_width}' x '{_map_height}' is not a size the board has", warning: true);
            return;
        }
        _mapController!.SetMapSize(w, h);
    }

    /// <summary>How many counted goals are on: the chosen colour goals, the collection goal and the special goals.</summary>
    int CountedGoalsOn() =>
        _normalTarget.items.Count(i => i.selected) + (_collectionTargetOn ? 1 : 0) + _specialTarget.items.Count(i => i.selected);

    /// <summary>
    /// A goal that counts: switching it on is refused while <see cref="MaxTarget"/> counted goals are
    /// on. Goals already on stay on, so a loaded level keeps all of its goals.
    /// </summary>
    bool CountedToggle(Gui g, bool value, string caption, float width = -1)
    {
        bool now = g.Toggle(value, caption, width);
        // The limit is tested before the count changes, so a refused click returns false and
        // leaves _countedOn alone. With one more goal loaded than MaxTarget allows, two must be
        // switched off before another can go on.
        if (now && !value && _countedOn >= MaxTarget)
        {
            Say($"最多{MaxTarget}个目标 (at most {MaxTarget} goals)", warning: true);
            return false;
        }
        if (now != value) _countedOn += now ? 1 : -1;
        return now;
    }

    void DrawGoals(Gui g)
    {
        // Counted afresh each pass, because Load and Clear change the selections without touching
        // _countedOn.
        _countedOn = CountedGoalsOn();
        bool group = g.Toggle(_normalTargetGroup, "普通元素");
        if (group != _normalTargetGroup)
        {
            _normalTargetGroup = group;
            // Save looks at the items' selected flags and not at the group flag, so goals hidden
            // by closing the group would still be saved if they stayed selected. Their typed
            // counts are kept.
            if (!group)
                foreach (var item in _normalTarget.items) item.selected = false;
            // The places just freed are available to the toggles further down in this same pass.
            _countedOn = CountedGoalsOn();
        }
        if (_normalTargetGroup)
            foreach (var item in _normalTarget.items)
            {
                g.BeginHorizontal();
                g.Space(20);
                item.selected = CountedToggle(g, item.selected, item.name, 100);
                item.value = g.TextField(item.value, 50, item.name);
                g.EndHorizontal();
            }

        // Bread uses a plain toggle and is missing from CountedGoalsOn, so it takes no place under
        // MaxTarget.
        var bread = _breadTarget.items[0];
        g.BeginHorizontal();
        bread.selected = g.Toggle(bread.selected, bread.name, 100);
        if (bread.selected) bread.value = g.TextField(bread.value, 50, bread.name);
        g.EndHorizontal();

        _collectionTargetOn = CountedToggle(g, _collectionTargetOn, "掉落物");
        if (_collectionTargetOn)
        {
            _collectionTarget.total = TextFieldWithLabel(g, 20, "收集数量", _collectionTarget.total);
            _collectionTarget.min = TextFieldWithLabel(g, 20, "掉落阀值", _collectionTarget.min);
            g.BeginHorizontal();
            g.Space(20);
            _collectionTarget.collection1 = g.Toggle(_collectionTarget.collection1, "掉落物1");
            _collectionTarget.collection2 = g.Toggle(_collectionTarget.collection2, "掉落物2");
            _collectionTarget.collection3 = g.Toggle(_collectionTarget.collection3, "掉落物3");
            g.EndHorizontal();
        }

        // There is no count field here because Save counts these goals on the board.
        foreach (var item in _specialTarget.items) item.selected = CountedToggle(g, item.selected, item.name);
    }

    void DrawDrops(Gui g, float height)
    {
        g.BeginHorizontal(box: true);
        g.Label("生成点", 150);
        if (g.Button("生成点-" + _selectedDropIndex.ToString(CultureInfo.InvariantCulture))) isEditingDrop = !isEditingDrop;
        g.EndHorizontal();
        // While the picker is open it replaces the weights. The return comes before
        // BeginScrollView, so begin and end calls stay paired.
        if (isEditingDrop)
        {
            for (int i = 0; i < Default_Drop_COUNT; i++)
                if (g.Button(i.ToString(CultureInfo.InvariantCulture)))
                {
                    _selectedDropIndex = i;
                    isEditingDrop = false;
                }
            return;
        }
        g.BeginScrollView(_dropScroll, height - g.Skin.RowHeight - 3 * g.Skin.Padding);
        for (int i = 0; i < _dropConfigs.GetLength(1); i++)
        {
            // The ref points at the array slot itself, so the typed weight lands in _dropConfigs,
            // where Save reads it.
            ref var item = ref _dropConfigs[_selectedDropIndex, i];
            g.BeginHorizontal(box: true);
            g.Label(item.name, 100);
            item.weight = g.TextField(item.weight, 50, item.name);
            g.EndHorizontal();
        }
        g.EndScrollView();
    }

    /// <summary>The run count as typed, when it is a whole number of runs the measure accepts.</summary>
    bool RunCount(out int runs) => TryInt(_aiSimCount, out runs) && runs >= 1 && runs <= MaxRuns;

    void DrawAI(Gui g)
    {
        g.BeginVertical(box: true);
        g.BeginHorizontal();
        g.Label("计算次数", 100);
        _aiSimCount = g.TextField(_aiSimCount, 50, "计算次数");
        g.EndHorizontal();
        // Refused here, every pass, instead of failing when the runs are asked for.
        if (!RunCount(out _)) g.Label($"1..{MaxRuns} 的整数 (a whole number)", color: g.Skin.Warning);
        g.Label("胜率:" + _measure.winRateText);
        // The returned value is dropped, so the slider works as a bar and dragging it changes
        // nothing.
        g.HorizontalSlider(_measure.winRate, 0, 1);
        if (_measure.isRunning)
        {
            g.Label("进度:" + VEditorMeasure.Percent(_measure.progress));
            g.HorizontalSlider(_measure.progress, 0, 1);
        }
        else if (g.Button("GO")) StartMeasure();
        // The caption follows the measure's own mode and not _moveMode, which the user can toggle
        // on the first tab.
        if (!_measure.isRunning && _measure.meanLeft is { } mean)
            g.Label((_measure.mode == VMapMode.TIME ? "平均剩余时间：" : "平均剩余步数：") + mean.ToString("F2", CultureInfo.InvariantCulture), 350);
        g.EndVertical();
    }
}
