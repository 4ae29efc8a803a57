using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Presentation;

/// <summary>The two prompt layers placed in front of all dialogs at start-up; tips and fades live there.</summary>
public static class PromptLayers
{
    public const string Common = "Dialogs/Common_Prompt_Layer";
    public const string Image = "Dialogs/Image_Prompt_Layer";

    public static void RegisterTemplates(World world)
    {
        world.Resources.RegisterTemplate(Common, parent => new SceneObject(world, "Common_Prompt_Layer", parent));
        world.Resources.RegisterTemplate(Image, parent => new SceneObject(world, "Image_Prompt_Layer", parent));
    }
}
