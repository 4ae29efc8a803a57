using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Tutorial.Mask;
using VillaVista.Vocabulary;

namespace VillaVista.Tutorial.Groups;

/// <summary>The lessons of the later levels, each on the piece or obstacle its level brings first.</summary>
static class VIntroLaterLevelLessons
{
    public static readonly IReadOnlyDictionary<VIntroGroup, VIntroStepSettings[]> Groups = new Dictionary<VIntroGroup, VIntroStepSettings[]>
    {
    };
}
