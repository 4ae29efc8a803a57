using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Messages;

/// <summary>
/// One effect on the board: a message name, the cells it reaches, its group and its timing in
/// ticks. Never changed once scheduled.
/// </summary>
public sealed class VEraseMsg
{
    /// <summary>A piece acts at most once per group; 0 means every delivery counts.</summary>
    public uint group_id;
    /// <summary>The match shape that made the message; NONE for anything not from a match.</summary>
    public PatternName name = PatternName.NONE;
    public string msg = "";
    public VCoordinate[] elements = [];
    /// <summary>The centre of the effect; for a match the cell that receives the special.</summary>
    public VCoordinate center;
    public VCellShape shape = VCellShape.CENTER;
    /// <summary>Ticks from scheduling to delivery.</summary>
    public uint segDelay;
    /// <summary>Ticks the delivering step lasts; its follow-ups are scheduled when it ends.</summary>
    public uint segCount;
    /// <summary>The effect carries jam into what it sets off.</summary>
    public bool hasJam;

    public override string ToString() =>
        $"{msg}#{group_id} [{string.Join(" ", elements)}] +{segDelay}/{segCount}{(hasJam ? " jam" : "")}";
}
