namespace VillaVista.Match3.Engine.Turn;

/// <summary>How a page reaches its outcomes; both give the same boards, scores and draws.</summary>
public enum VResolveMode
{
    /// <summary>Every step looks at the whole board and every tick is visited: the way a page with views runs.</summary>
    Ticks = 0,

    /// <summary>
    /// For pages without views (the bot, the soak, tests): the cells report their changes so the
    /// drop step visits only what changed, and the timeline passes over the ticks at which no
    /// step starts or ends without looking at its steps.
    /// </summary>
    Events = 1,
}
