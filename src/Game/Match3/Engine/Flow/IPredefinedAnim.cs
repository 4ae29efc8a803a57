/*
 * Separates the match-3 rules from what the player sees of them. Rule code reaches an
 * IPredefinedAnim through IEraseFlowContext.prefinedAnim, asks it for the animation of one event
 * on the board, and gets back IEraseAnim objects or null. Timing flows back to the rules through
 * the times on the animation and through two out parameters. NullPredefinedAnim implements the
 * same contract with null results and zero times, so the same rules can run with nothing to draw.
 * Callers therefore have to treat a missing animation as a normal answer.
 */
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Flow;

/// <summary>One board animation, built paused; the rules hand it on and never wait for it.</summary>
public interface IEraseAnim
{
    /// <summary>
    /// These times can be read only from an animation that exists. A caller holding a null result
    /// has to supply its own value, normally zero, instead of reading them.
    /// </summary>
    float delayTime { get; }
    float animTime { get; }
    /// <summary>
    /// Returns nothing to wait on, so a caller that must line up later steps has to work from the
    /// times, not from this call.
    /// </summary>
    void Play();
    void OnEnd();
}

/// <summary>
/// The level screen's catalogue of board animations. Every operation builds and returns without
/// playing; a board without views uses <see cref="NullPredefinedAnim"/>, which returns nothing.
/// </summary>
public interface IPredefinedAnim
{
    /// <summary>
    /// The nullable result is part of the contract here and in the operations below: test it before
    /// calling Play or reading a time.
    /// </summary>
    IEraseAnim? NormalErase(VEraseElement e, float delay, bool isPatternMatch, int combo);
    IEraseAnim? NoEffectErase(VEraseElement e, bool immediate);
    /// <summary>
    /// The sound may be null but the effect name may not, so a silent effect is expressed by
    /// passing null for soundName.
    /// </summary>
    IEraseAnim? EraseWithFx(VEraseElement e, string fxName, float eraseDelay, string? soundName);
    IEraseAnim? SandErase(VEraseElement e);
    IEraseAnim? BomnErase(VEraseElement e);
    IEraseAnim? DishErase(VEraseElement e, float delay);
    IEraseAnim? CoinErase(VEraseElement e, bool bonusMode);
    IEraseAnim? BreadCollect(VEraseElement e);
    /// <summary>
    /// The caller works out both ends of the line beforehand, since no board or context is passed
    /// in from which they could be looked up.
    /// </summary>
    IEraseAnim? LineHErase(VEraseElement e, VCoordinate leftEnd, VCoordinate rightEnd, int color, bool removeView);
    IEraseAnim? LineVErase(VEraseElement e, VCoordinate upEnd, VCoordinate downEnd, int color, bool removeView);
    IEraseAnim? ThreeLineErase(VEraseElement center, VEraseElement other, IReadOnlyList<VCoordinate> edges);
    /// <summary>
    /// Times are whole numbers here, in the uint type that ITickClock counts in, unlike the float
    /// delays of the neighbouring operations; a fraction cannot be passed.
    /// </summary>
    IEraseAnim? MagicErase(VEraseElement center, VEraseElement magic, IReadOnlyList<VEraseElement> targets,
        IReadOnlyList<uint> delayTimes, IReadOnlyList<uint> rayTimes, uint duration);
    /// <summary>
    /// Both pieces have the same type, so the compiler will not notice swapped arguments. The same
    /// holds for FullScreenErase and SpecialSwapEffect.
    /// </summary>
    IEraseAnim? SuperBombErase(VEraseElement center, VEraseElement another);
    IEraseAnim? FullScreenErase(VEraseElement from, VEraseElement to);
    IEraseAnim? Square3x3Erase(VEraseElement e);
    IEraseAnim? SmallCrossErase(VEraseElement e);
    /// <summary>A square piece's cross going off without a sound; no rule asks for it yet.</summary>
    IEraseAnim? SquareErase(VEraseElement e);
    IEraseAnim? SpecialSwapEffect(VEraseElement from, VEraseElement to);
    /// <summary>
    /// Along with EnergySpade, the only operation that is handed the flow context; the others work
    /// from pieces, cells and plain values alone.
    /// </summary>
    IEraseAnim? FlyPlane(VEraseElement e, string flyFxName, VCoordinate target, IEraseFlowContext bundle);
    IEraseAnim? CombieToSpecial(VEraseElement e, VCoordinate to);
    /// <summary>The flight of a collection item; <paramref name="delay"/> gets its ticks (0 without views).</summary>
    IEraseAnim? CollectionGen(VEraseElement e, VCoordinate co, VEraseElement gen, out uint delay);
    /// <summary>The energy strike; <paramref name="duration"/> gets its seconds (0 without views).</summary>
    IEraseAnim? EnergySpade(IEraseFlowContext bundle, VCoordinate co, out float duration);
    IEraseAnim? IncreaseEnergy(VEraseElement e, float delay);
    IEraseAnim? Shuffle(VEraseElement e);
    IEraseAnim? ShuffleFx();
    IEraseAnim? Swap(VEraseElement piece);
    IEraseAnim? Hammer(VCoordinate co, float seconds);
    /// <summary>
    /// Since prepend may be null, the result of another catalogue operation can be passed straight
    /// in without a check.
    /// </summary>
    IEraseAnim? SimpleGen(VEraseElement piece, float delay, IEraseAnim? prepend);
    /// <summary>
    /// Takes the same arguments as the replacement operations below but returns a single animation,
    /// not an array, so it does not fit a delegate made for them.
    /// </summary>
    IEraseAnim? SimpleModify(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim? DropGen(VEraseElement piece);

    // Called by the flow after it has replaced an element.
    IEraseAnim[]? SandLevelDown(VEraseElement oldElement, VEraseElement newElement, float delay);
    /// <summary>
    /// Both pieces are passed because the replacement has already happened: looking up the cell now
    /// would no longer give the old one. Keep the signature identical across this group, as
    /// IEraseFlowContext.modifyAnims offers these operations as delegates.
    /// </summary>
    IEraseAnim[]? ModifyCirrus(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim[]? ModifyJelly(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim[]? ModifyHanoi(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim[]? ModifyStone(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim[]? ModifyIce(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim[]? ModifyBulb(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim[]? CombieTurnSpecial(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim[]? ModifyBooster(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim[]? BonusModeTurnSpecial(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim[]? CollectionGenModify(VEraseElement oldElement, VEraseElement newElement, float delay);
    IEraseAnim[]? MagicTurnElement(VEraseElement oldElement, VEraseElement newElement, float delay);
}

/// <summary>The catalogue of a board without views (the bot, the tests): nothing to show, no time taken.</summary>
public sealed class NullPredefinedAnim : IPredefinedAnim
{
    /// <summary>
    /// The class has no instance fields, so one object can serve any number of boards at once.
    /// </summary>
    public static readonly NullPredefinedAnim Instance = new();

    /// <summary>
    /// With null there is no object whose Play or OnEnd could run, so no change to the board's
    /// state may depend on either being called.
    /// </summary>
    public IEraseAnim? NormalErase(VEraseElement e, float delay, bool isPatternMatch, int combo) => null;
    public IEraseAnim? NoEffectErase(VEraseElement e, bool immediate) => null;
    public IEraseAnim? EraseWithFx(VEraseElement e, string fxName, float eraseDelay, string? soundName) => null;
    public IEraseAnim? SandErase(VEraseElement e) => null;
    public IEraseAnim? BomnErase(VEraseElement e) => null;
    public IEraseAnim? DishErase(VEraseElement e, float delay) => null;
    public IEraseAnim? CoinErase(VEraseElement e, bool bonusMode) => null;
    public IEraseAnim? BreadCollect(VEraseElement e) => null;
    public IEraseAnim? LineHErase(VEraseElement e, VCoordinate leftEnd, VCoordinate rightEnd, int color, bool removeView) => null;
    public IEraseAnim? LineVErase(VEraseElement e, VCoordinate upEnd, VCoordinate downEnd, int color, bool removeView) => null;
    public IEraseAnim? ThreeLineErase(VEraseElement center, VEraseElement other, IReadOnlyList<VCoordinate> edges) => null;
    /// <summary>
    /// The duration is an input here, so the null result leaves the caller's own figure untouched;
    /// only the two operations with out parameters report zero.
    /// </summary>
    public IEraseAnim? MagicErase(VEraseElement center, VEraseElement magic, IReadOnlyList<VEraseElement> targets,
        IReadOnlyList<uint> delayTimes, IReadOnlyList<uint> rayTimes, uint duration) => null;
    public IEraseAnim? SuperBombErase(VEraseElement center, VEraseElement another) => null;
    public IEraseAnim? FullScreenErase(VEraseElement from, VEraseElement to) => null;
    public IEraseAnim? Square3x3Erase(VEraseElement e) => null;
    public IEraseAnim? SmallCrossErase(VEraseElement e) => null;
    public IEraseAnim? SquareErase(VEraseElement e) => null;
    public IEraseAnim? SpecialSwapEffect(VEraseElement from, VEraseElement to) => null;
    public IEraseAnim? FlyPlane(VEraseElement e, string flyFxName, VCoordinate target, IEraseFlowContext bundle) => null;
    public IEraseAnim? CombieToSpecial(VEraseElement e, VCoordinate to) => null;
    /// <summary>
    /// The out value must be set even though nothing is built. Zero adds no wait: a caller adding
    /// it to tick 120 stays at tick 120.
    /// </summary>
    public IEraseAnim? CollectionGen(VEraseElement e, VCoordinate co, VEraseElement gen, out uint delay) { delay = 0; return null; }
    public IEraseAnim? EnergySpade(IEraseFlowContext bundle, VCoordinate co, out float duration) { duration = 0; return null; }
    public IEraseAnim? IncreaseEnergy(VEraseElement e, float delay) => null;
    public IEraseAnim? Shuffle(VEraseElement e) => null;
    public IEraseAnim? ShuffleFx() => null;
    public IEraseAnim? Swap(VEraseElement piece) => null;
    public IEraseAnim? Hammer(VCoordinate co, float seconds) => null;
    public IEraseAnim? SimpleGen(VEraseElement piece, float delay, IEraseAnim? prepend) => null;
    public IEraseAnim? SimpleModify(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim? DropGen(VEraseElement piece) => null;
    /// <summary>
    /// The array itself is null, not empty, so looping over the result or reading its Length
    /// without a check would throw.
    /// </summary>
    public IEraseAnim[]? SandLevelDown(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? ModifyCirrus(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? ModifyJelly(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? ModifyHanoi(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? ModifyStone(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? ModifyIce(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? ModifyBulb(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? CombieTurnSpecial(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? ModifyBooster(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? BonusModeTurnSpecial(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    public IEraseAnim[]? CollectionGenModify(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
    /// <summary>
    /// No operation of IPredefinedAnim has a default body, so each one added there needs a
    /// counterpart in this class before it compiles.
    /// </summary>
    public IEraseAnim[]? MagicTurnElement(VEraseElement oldElement, VEraseElement newElement, float delay) => null;
}
