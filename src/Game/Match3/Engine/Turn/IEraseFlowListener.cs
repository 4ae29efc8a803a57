using VillaVista.Match3.Engine.Flow;

namespace VillaVista.Match3.Engine.Turn;

/// <summary>How a page ends: goals met with bonus time to follow, won, or lost.</summary>
public enum EraseEndType
{
    BONUS_TIME = 0,
    SUCCESS = 1,
    FAILED = 2,
}

/// <summary>The turn flow's listener: the level screen's controller, or a bot run.</summary>
public interface IEraseFlowListener
{
    void EraseEnd(EraseEndType type);
    void WaitForInput();
}

/// <summary>Where the flow hands its animations; the level screen's player shows them.</summary>
public interface IEraseAnimPlayer
{
    void AddAnim(IEraseAnim anim);
    void AddAnim(IReadOnlyList<IEraseAnim> anims);
}

/// <summary>The player of a board without views: every animation is dropped.</summary>
public sealed class NullAnimPlayer : IEraseAnimPlayer
{
    public static readonly NullAnimPlayer Instance = new();
    public void AddAnim(IEraseAnim anim) { }
    public void AddAnim(IReadOnlyList<IEraseAnim> anims) { }
}
