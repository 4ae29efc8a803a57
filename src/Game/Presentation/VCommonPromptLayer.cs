using VillaVista.Framework.Core;

namespace VillaVista.Presentation;

/// <summary>The shape of a resource icon's flight.</summary>
public enum FlyCurveType { Bezier = 0, Line = 1 }

/// <summary>The prompt layer in front of all dialogs: tips, fades, icon flights and image prompts.</summary>
public class VCommonPromptLayer : VComponentBase
{
    public class PromptUnit
    {
        public delegate void Callback();
    }
}
