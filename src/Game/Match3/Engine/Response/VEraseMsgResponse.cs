using System.Runtime.InteropServices;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Response;

/// <summary>Outcome of a swap: whether it stands, and whether its direction matters.</summary>
public enum SwapType
{
    INVAILD = 0,
    REVERSIBLE = 1,
    IRREVERSIBLE = 2,
}

/// <summary>Makes the animations of a replacement once the flow has placed the new piece.</summary>
public delegate IEraseAnim[]? ModifyElement(VEraseElement oldElement, VEraseElement newElement, float delay);

public readonly record struct ModifyData(VEraseElement element, VElementName toName, float animDelay, bool isErase, ModifyElement? onModify);

public readonly record struct GenData(VCoordinate co, VElementName name, float animDelay);

public readonly record struct BlockCellData(VCoordinate co, int segCount);

/// <summary>
/// Everything one step of the rules decides. The rules only append here; the turn flow applies
/// it in one go, so every handler of a step sees the board as it was before the step.
/// </summary>
public sealed class VEraseMsgResponse
{
    // Most responses hold little or nothing (a drop step that found no goal piece, a swap that
    // goes back), so each list is made when the first entry comes.
    List<IEraseAnim>? _anims;
    List<VEraseMsg>? _patterns;
    List<VEraseElement>? _erases;
    HashSet<int>? _eraseIds;
    // The set of a response used again, kept for when its erase list grows long again.
    HashSet<int>? _spareIds;
    List<ModifyData>? _modifes;
    List<GenData>? _gens;
    List<BlockCellData>? _blockCells;
    List<VElementName>? _collectTarget;

    // Whether anything was written since construction or the last reuse: most reused responses stayed empty.
    bool _used;

    /// <summary>Erase lists up to this long are searched in place; longer ones get a set of piece ids.</summary>
    const int EraseScanLimit = 16;

    public IReadOnlyList<IEraseAnim> anims => (IReadOnlyList<IEraseAnim>?)_anims ?? [];
    public IReadOnlyList<VEraseMsg> patterns => (IReadOnlyList<VEraseMsg>?)_patterns ?? [];
    /// <summary>Pieces to remove, each once, in the order they were first named.</summary>
    public IReadOnlyList<VEraseElement> erases => (IReadOnlyList<VEraseElement>?)_erases ?? [];
    public IReadOnlyList<ModifyData> modifes => (IReadOnlyList<ModifyData>?)_modifes ?? [];
    public IReadOnlyList<GenData> gens => (IReadOnlyList<GenData>?)_gens ?? [];
    public IReadOnlyList<BlockCellData> blockCells => (IReadOnlyList<BlockCellData>?)_blockCells ?? [];
    public IReadOnlyList<VElementName> targets => (IReadOnlyList<VElementName>?)_collectTarget ?? [];

    // The same lists for the flow that applies the response, read without interface calls.
    internal ReadOnlySpan<VEraseElement> eraseSpan => CollectionsMarshal.AsSpan(_erases);
    internal ReadOnlySpan<GenData> genSpan => CollectionsMarshal.AsSpan(_gens);
    internal ReadOnlySpan<BlockCellData> blockCellSpan => CollectionsMarshal.AsSpan(_blockCells);
    internal ReadOnlySpan<VElementName> targetSpan => CollectionsMarshal.AsSpan(_collectTarget);
    internal List<ModifyData>? modifyList => _modifes;
    internal List<VEraseMsg>? patternsOrNull => _patterns;
    internal int animCount => _anims?.Count ?? 0;
    public int score { get; private set; }
    public int levelScore { get; private set; }
    public int genSpecial { get; private set; }
    public SwapType swapType { get; private set; } = SwapType.INVAILD;
    public bool isSpecialSwap { get; private set; }

    public VEraseMsgResponse Animate(IEraseAnim? anim)
    {
        if (anim is not null)
        {
            (_anims ??= new()).Add(anim);
            _used = true;
        }
        return this;
    }

    public VEraseMsgResponse Animate(IEnumerable<IEraseAnim?>? anims)
    {
        if (anims is null) return this;
        foreach (var a in anims) Animate(a);
        return this;
    }

    public VEraseMsgResponse Erase(VEraseElement? e)
    {
        if (e is null) return this;
        _used = true;
        var list = _erases ??= new();
        if (_eraseIds is not null)
        {
            if (_eraseIds.Add(e.id)) list.Add(e);
            return this;
        }
        var held = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < held.Length; i++)
            if (ReferenceEquals(held[i], e)) return this;
        list.Add(e);
        if (list.Count > EraseScanLimit)
        {
            _eraseIds = _spareIds ?? new HashSet<int>(list.Count * 2);
            _spareIds = null;
            foreach (var x in list) _eraseIds.Add(x.id);
        }
        return this;
    }

    /// <summary>The first entry for a cell and name wins; a later delay is ignored.</summary>
    public VEraseMsgResponse Gen(VCoordinate co, VElementName name, float delay)
    {
        _used = true;
        var gens = _gens ??= new();
        foreach (var g in gens)
            if (g.name == name && g.co == co) return this;
        gens.Add(new GenData(co, name, delay));
        return this;
    }

    public bool ContainModifyData(VEraseElement e, VElementName n)
    {
        if (_modifes is null) return false;
        foreach (var m in _modifes)
            if (ReferenceEquals(m.element, e) && m.toName == n) return true;
        return false;
    }

    /// <summary>The first entry for a piece and target name wins.</summary>
    public VEraseMsgResponse Modify(VEraseElement e, VElementName n, float delay, ModifyElement? onModify, bool isErase)
    {
        if (!ContainModifyData(e, n))
        {
            (_modifes ??= new()).Add(new ModifyData(e, n, delay, isErase, onModify));
            _used = true;
        }
        return this;
    }

    public VEraseMsgResponse Pattern(VEraseMsg? msg)
    {
        if (msg is not null)
        {
            (_patterns ??= new()).Add(msg);
            _used = true;
        }
        return this;
    }

    /// <summary>A list's messages without an enumerator object: most callers hand over a list.</summary>
    public VEraseMsgResponse Pattern(List<VEraseMsg>? msgs)
    {
        if (msgs is null) return this;
        for (int i = 0; i < msgs.Count; i++) Pattern(msgs[i]);
        return this;
    }

    public VEraseMsgResponse Pattern(IReadOnlyList<VEraseMsg>? msgs)
    {
        if (msgs is null) return this;
        for (int i = 0; i < msgs.Count; i++) Pattern(msgs[i]);
        return this;
    }

    public VEraseMsgResponse Pattern(IEnumerable<VEraseMsg?>? msgs)
    {
        if (msgs is null) return this;
        foreach (var m in msgs) Pattern(m);
        return this;
    }

    /// <summary>The message list itself, for the effect builders that add to it directly.</summary>
    internal List<VEraseMsg> patternList
    {
        get
        {
            _used = true;
            return _patterns ??= new();
        }
    }

    public VEraseMsgResponse SwapBack() { swapType = SwapType.INVAILD; _used = true; return this; }
    public VEraseMsgResponse SwapReversible() { swapType = SwapType.REVERSIBLE; _used = true; return this; }
    public VEraseMsgResponse SwapIrreversible() { swapType = SwapType.IRREVERSIBLE; _used = true; return this; }
    public VEraseMsgResponse SpecialSwap() { isSpecialSwap = true; _used = true; return this; }
    public VEraseMsgResponse GenSpecial() { genSpecial++; _used = true; return this; }

    /// <summary>Adds the key's points to the score and the level score; a key without a row adds nothing.</summary>
    public VEraseMsgResponse AddScore(string? m3ScoreKey) => AddScore(VEraseServices.Current.Scores, m3ScoreKey);

    /// <summary>The same by a score table the caller holds (the rules hold their flow's).</summary>
    public VEraseMsgResponse AddScore(IM3ScoreRules scores, string? m3ScoreKey)
    {
        if (m3ScoreKey is null) return this;
        if (scores.GetScore(m3ScoreKey) is int points)
        {
            score += points;
            levelScore += points;
            _used = true;
        }
        return this;
    }

    public VEraseMsgResponse BlockCell(VCoordinate co, int segCount)
    {
        (_blockCells ??= new()).Add(new BlockCellData(co, segCount));
        _used = true;
        return this;
    }

    public VEraseMsgResponse BlockCell(VCoordinate co, uint segCount) => BlockCell(co, (int)Math.Min(segCount, int.MaxValue));

    public VEraseMsgResponse Target(VElementName name)
    {
        (_collectTarget ??= new()).Add(name);
        _used = true;
        return this;
    }

    /// <summary>Back to the state after construction.</summary>
    public void Reuse()
    {
        if (!_used) return;
        _used = false;
        _anims?.Clear();
        _patterns?.Clear();
        _erases?.Clear();
        if (_eraseIds is not null)
        {
            _eraseIds.Clear();
            _spareIds = _eraseIds;
            _eraseIds = null;
        }
        _modifes?.Clear();
        _gens?.Clear();
        _blockCells?.Clear();
        _collectTarget?.Clear();
        score = levelScore = genSpecial = 0;
        swapType = SwapType.INVAILD;
        isSpecialSwap = false;
    }
}
