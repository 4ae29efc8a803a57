/*
 * Sets the vertical scroll position on start and repeats it from a routine on the following
 * frames, so a content height that changes meanwhile does not leave the view away from its chosen
 * edge.
 */
using System.Collections;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Widgets;

/// <summary>Puts a scroll view at its top or bottom when it opens, and keeps it there while its layout settles.</summary>
public sealed class VScrollViewDefault : Behaviour
{
    public enum Pos { TOP = 0, BOTTOM = 1 }

    public Pos defaultPos = Pos.TOP;

    protected override void OnCreated()
    {
        base.OnCreated();
        GetComponent<ScrollRect>()?.StopMovement();
    }

    protected override void OnStart()
    {
        base.OnStart();
        GetComponent<ScrollRect>()?.StopMovement();
        ResetPosition();
        StartRoutine(KeepReset());
    }

    IEnumerator KeepReset()
    {
        // Yields before each reset because OnStart has already done the first, making eleven in
        // all; scrolling by the player during these frames is overridden.
        for (int i = 0; i < 10; i++)
        {
            yield return null;
            ResetPosition();
        }
    }

    public void ResetPosition()
    {
        var scroll = GetComponent<ScrollRect>();
        if (scroll == null) return;
        switch (defaultPos)
        {
            case Pos.TOP: scroll.VerticalNormalizedPosition = 1; break;
            case Pos.BOTTOM: scroll.VerticalNormalizedPosition = 0; break;
        }
    }
}
