using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Tutorial.Groups;

/// <summary>
/// The lessons, written as data: for each group the settings of its steps in order. Each group is
/// registered as the template "Prefabs/Intro/" + its template name, a root carrying one step per entry.
/// </summary>
public static class VIntroTemplates
{
    /// <summary>Every group, gathered from the lesson families; a group written twice fails at start.</summary>
    public static readonly IReadOnlyDictionary<VIntroGroup, VIntroStepSettings[]> Lessons =
        new[] { VIntroLevelLessons.Groups, VIntroLaterLevelLessons.Groups, VIntroHomeLessons.Groups }
            .SelectMany(family => family)
            .ToDictionary(entry => entry.Key, entry => entry.Value);

    /// <summary>Every text id the lessons show.</summary>
    public static IEnumerable<string> TextIds() =>
        Lessons.Values.SelectMany(s => s).Select(s => s.msgTID).Where(t => t.Length > 0).Append(Dialog.VIntroMaskLayer.TapSignText);

    public static void Register(World world)
    {
        foreach (var (group, steps) in Lessons)
        {
            var name = VIntroManager.IntroPrefabByGroup(group);
            var settings = steps;
            world.Resources.RegisterTemplate(VIntroLogic.TemplateFolder + name, parent => Build(world, parent, name, settings));
        }
    }

    /// <summary>A group template: one root with a step per settings entry, in order.</summary>
    public static SceneObject Build(World world, SceneObject? parent, string name, IEnumerable<VIntroStepSettings> steps)
    {
        var root = new SceneObject(world, name, parent, new RectTransform());
        foreach (var s in steps) root.AddComponent<VIntroBase>().settings = s;
        return root;
    }
}
