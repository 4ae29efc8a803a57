using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Turn;

// Applying responses and placing booster pieces: the only places where the rules' decisions reach the board.
public sealed partial class VEraseFlow
{
    /// <summary>Whether an energy bomb stands on the board: known (0 or 1), or asked of the watch or found out, and remembered.</summary>
    static bool AnyEnergyBomb(Board.VEraseMap map, ref int known)
    {
        if (known < 0 && map.cellWatch is { } watch) known = watch.anyEnergyBomb ? 1 : 0;
        if (known < 0)
        {
            known = 0;
            var cells = map.cells;
            for (int i = 0; i < cells.Length && known == 0; i++)
                if (cells[i]?.Get(VElementLayer.OBJECT)?.group == VElementGroup.ENERGY_BOMB) known = 1;
        }
        return known == 1;
    }

    /// <summary>Applies a response to the board and the running level; answers the pieces it created, in the flow's list, good until the next call.</summary>
    public IReadOnlyList<VEraseElement> PlayRsp(VEraseMsgResponse rsp)
    {
        var created = _created;
        created.Clear();
        var map = eraseMap;
        BoardChanged();
        var services = this.services;
        var game = services.GameConfig;
        _eraseRuntime.IncreaseLevelScore(rsp.levelScore);
        _eraseRuntime.IncreaseSpecial(rsp.genSpecial, isInBonusMode);
        if (!isInBonusMode && (isEditor || _eraseRuntime.levelId >= game.M3EnergyOpenLevel)) _eraseRuntime.IncreaseScore(rsp.score);

        var blockCells = rsp.blockCellSpan;
        for (int i = 0; i < blockCells.Length; i++) _timelineExecutor.InsertCellBlockSegmeng(this, blockCells[i].co, blockCells[i].segCount, 0);

        var goal = _eraseRuntime.goal;
        // Whether any energy bomb stands on the board, asked once: each plain piece erased would look for one over the whole board.
        int bombs = -1;
        var erases = rsp.eraseSpan;
        for (int i = 0; i < erases.Length; i++)
        {
            var e = erases[i];
            if (!ReferenceEquals(map.GetElement(e.coordinate, e.layer, e.shape), e)) continue;
            if (e.group == VElementGroup.NORMAL)
            {
                if (AnyEnergyBomb(map, ref bombs) && VPatternHelper.EnergyBomb(map, e) is { } charge) _timelineExecutor.InsertMatchSegment(this, charge);
            }
            else if (VEraseDefine.IsSpecialElement(e.group) && isInBonusMode)
            {
                _eraseRuntime.IncreaseBonusScore(VEraseDefine.MagicToCoin(e.name));
                Send(GameEvents.EraseMagicExplore.Create(e));
            }
            map.RemoveElement(e.coordinate, e.layer, e.shape);
            goal.CollectElement(e.name);
        }

        var targets = rsp.targetSpan;
        for (int i = 0; i < targets.Length; i++) goal.CollectElement(targets[i]);

        var gens = rsp.genSpan;
        for (int i = 0; i < gens.Length; i++)
        {
            var g = gens[i];
            var piece = map.NewPiece(g.name, VCellShape.CENTER);
            if (map.GetElement(g.co, piece.layer, piece.shape)?.name == g.name) continue;
            map.PlaceElement(g.co, piece);
            goal.GenerateElement(piece.name);
            rsp.Animate(_prefinedAnim.SimpleGen(piece, g.animDelay, null));
            created.Add(piece);
            if (piece.group == VElementGroup.ENERGY_BOMB) bombs = 1;
        }

        // Read through the list each time: a replacement's animation callback is the rules' own code.
        var modifes = rsp.modifyList;
        for (int i = 0; modifes is not null && i < modifes.Count; i++)
        {
            var m = modifes[i];
            var e = m.element;
            if (m.toName == e.name) continue;
            var co = e.coordinate;
            var old = map.RemoveElement(co, e.layer, e.shape) ?? map.GetElementOrEmpty(co);
            if (old is null) continue; // the cell itself is gone
            if (m.isErase && old.group == VElementGroup.NORMAL)
            {
                if (AnyEnergyBomb(map, ref bombs) && VPatternHelper.EnergyBomb(map, old) is { } charge) _timelineExecutor.InsertMatchSegment(this, charge);
                goal.CollectElement(old.name);
            }
            var piece = map.NewPiece(m.toName, e.shape);
            map.PlaceElement(co, piece);
            if (piece.group == VElementGroup.ENERGY_BOMB) bombs = 1;
            if (m.onModify is not null) rsp.Animate(m.onModify(old, piece, m.animDelay));
            else rsp.Animate(_prefinedAnim.SimpleModify(old, piece, m.animDelay));
            created.Add(piece);
        }

        if (rsp.animCount > 0) _animPlayer.AddAnim(rsp.anims);
        return created;
    }

    readonly List<VEraseElement> _created = new();

    /// <summary>The pieces the last <see cref="PlayRsp"/> created, as the flow's own list.</summary>
    internal List<VEraseElement> createdPieces => _created;

    /// <summary>
    /// Puts booster pieces on the board: the pre-level boosters (dearest first) when the last page
    /// starts, or the boosters that came with a continue. When placedIds is given, every booster
    /// that put at least one piece on the board (or shuffled it) is added to it, so a caller
    /// charges only for those.
    /// </summary>
    public bool ReplaceBoosterItems(string[]? items, bool isPreBooster, ICollection<string>? placedIds = null)
    {
        if (items is null || items.Length == 0 || _eraseMap is null) return false;
        IEnumerable<string> ordered = items;
        if (isPreBooster)
        {
            var prices = config.BoosterPrices;
            ordered = items.OrderByDescending(id => prices.GetValueOrDefault(id));
        }
        var names = new List<VElementName>();
        // Each booster with pieces and the index of its first piece in names.
        var firstPiece = new List<(string id, int index)>();
        var shuffleIds = new List<string>();
        foreach (var id in ordered)
        {
            var pieces = BoosterPieces(id);
            if (pieces.Count > 0)
            {
                firstPiece.Add((id, names.Count));
                names.AddRange(pieces);
            }
            else if (id == VEraseDefine.BOOSTER_IN_SHUFFLE) shuffleIds.Add(id);
            else Log.Error($"booster '{id}' puts nothing on the board");
        }
        bool placed = false;
        if (names.Count > 0)
        {
            bool beside = !isPreBooster && names.Count >= VEraseServices.Current.GameConfig.ItemRandomNum;
            var cells = _eraseMap.FindItemReplace(names.Count, beside);
            if (cells is { Count: > 0 })
            {
                var rsp = new VEraseMsgResponse();
                for (int i = 0; i < cells.Count && i < names.Count; i++)
                {
                    var target = _eraseMap.GetElementOrEmpty(cells[i])!;
                    rsp.Modify(target, names[i], 0.2f * i, _modifyAnims.booster, false);
                }
                PlayRsp(rsp);
                placed = true;
                if (placedIds is not null)
                    foreach (var (id, index) in firstPiece)
                        if (index < cells.Count) placedIds.Add(id);
            }
        }
        // A shuffle booster has no piece: it shuffles the board once for each copy.
        foreach (var id in shuffleIds)
        {
            bool shuffled = _eraseMap.CheckAndShuffle(true);
            placed |= shuffled;
            if (shuffled) placedIds?.Add(id);
        }
        BoardChanged();
        return placed;
    }

    /// <summary>
    /// The pieces a booster id stands for. The in-level boosters a continue can hand out become
    /// the piece that does their work, so none of them is dropped without a word.
    /// </summary>
    public static List<VElementName> BoosterPieces(string id)
    {
        var names = VEraseDefine.BoosterToElements(id);
        if (names.Count > 0) return names;
        return id switch
        {
            VEraseDefine.BOOSTER_IN_LINE_ERASE => VEraseDefine.BoosterToElements(VEraseDefine.BOOSTER_AFTER_LINE_R),
            VEraseDefine.BOOSTER_IN_BOMB_SET => [VElementName.BOMB],
            VEraseDefine.BOOSTER_IN_ONE_ERASE => [VElementName.SQUARE_ERASE],
            _ => [],
        };
    }
}
