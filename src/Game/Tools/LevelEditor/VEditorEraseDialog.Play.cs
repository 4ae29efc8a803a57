using VillaVista.Engine.UI.Immediate;
using VillaVista.Framework.Events;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Tools.LevelEditor;

// Test play in the level screen, the bot's moves there, and measuring by view-less runs.
public sealed partial class VEditorEraseDialog
{
    void DrawPlayBar(Gui g)
    {
        // Top right, left of the level's pause button, where the level screen shows nothing.
        float w = 2 * 100 + g.Skin.Spacing + 2 * g.Skin.Padding;
        g.BeginArea(new Engine.Rendering.RectF(g.Width - 130 - w, 8, w, g.Skin.RowHeight + 2 * g.Skin.Padding), box: true);
        g.BeginHorizontal();
        if (g.Button("返回", 100))
        {
            SetMode(EditorMode.Edit);
            ReturnEdit();
        }
        if (g.Button(_autoPlay ? "自动" : "手动", 100))
        {
            _autoPlay = !_autoPlay;
            if (_autoPlay) AIMove();
        }
        g.EndHorizontal();
        g.EndArea();
    }

    /// <summary>The level as edited, when its fields hold whole numbers and the game would accept it; else null with the reason said.</summary>
    VEraseMapData? PlayableRecord()
    {
        VEraseMapData data;
        try { data = Save(); }
        catch (EditorFieldException e)
        {
            Say(e.Message, warning: true);
            return null;
        }
        data.fileName = _fileName ?? NewFile;
        try { LevelValidator.Validate(data, VEraseServices.Current.Elements); }
        catch (LevelFileException e)
        {
            Say(e.Message, warning: true);
            return null;
        }
        return data;
    }

    /// <summary>"试玩": the level as edited, played in the level screen.</summary>
    public void TestPlay()
    {
        if (PlayableRecord() is not { } data) return;
        SetMode(EditorMode.Play);
        PlayGame(data, GetUsedItems());
    }

    public void PlayGame(VEraseMapData data, string[] usedItems)
    {
        VUIManager.Instance?.ClearDialogs();
        VAudioManager.Instance?.PreloadAudio(WhereAudioPlay.Game);
        GetEventComp().Send(GameEvents.EraseStartGame.CreateEditor(0, data, usedItems));
    }

    public void SetMode(EditorMode mode)
    {
        _mode = mode;
        _mapController?.SetVisible(mode == EditorMode.Edit);
        if (mode == EditorMode.Edit) _aiDue = null;
    }

    public void ReturnEdit()
    {
        VUIManager.Instance?.ClearDialogs();
        VAudioManager.Instance?.StopAudios();
        GetEventComp().Send<GameEvents.EraseEndGame>();
    }

    /// <summary>While the played level waits for input, the bot picks a move and plays it as the player would.</summary>
    public void AIMove()
    {
        if (VEraseManager.Instance.eraseController is not { } c || !c.flow.isWaitingForInput || _ai is null) return;
        _ai.Init(c.flow);
        var move = _ai.GetMove();
        if (move is null) return;
        if (move.type == VBotAI.AIMoveType.TAP) c.DoubleTapElement(move.coFrom);
        else c.DragElement(move.coFrom, DirectionOf(move.coFrom, move.coTo));
        _ai.Release(move);
    }

    static VDirection DirectionOf(VCoordinate from, VCoordinate to) => (to.x - from.x, to.y - from.y) switch
    {
        (1, 0) => VDirection.RIGHT,
        (-1, 0) => VDirection.LEFT,
        (0, 1) => VDirection.TOP,
        _ => VDirection.BOTTOM,
    };

    /// <summary>"GO": measuring with the run count as typed now.</summary>
    public void StartMeasure()
    {
        if (!RunCount(out int runs))
        {
            Say($"计算次数: '{_aiSimCount}' 不是 1..{MaxRuns} 的整数 (not a whole number of runs)", warning: true);
            return;
        }
        if (PlayableRecord() is not { } data) return;
        _measure.Start(data, GetUsedItems(), runs);
    }
}
