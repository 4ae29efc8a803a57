using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Story.Dialogs;

/// <summary>
/// A speaker of the stories: a bust whose body states are its expressions. A state is named
/// like the pictures, "Rosa_happy" showing "Story/Roles/Rosa_happy"; "talk" also nods gently.
/// </summary>
public sealed class VStoryRole : VillaVista.Framework.Core.VComponentBase
{
    public const string Folder = "Story/Roles/";
    public static readonly string[] Expressions = ["talk", "happy", "surprised", "sad"];
    public static readonly string[] Cast = ["Rosa", "Milo", "Lena"];

    public Image? bust;
    public string roleName = "";
    public string state { get; private set; } = "";

    /// <summary>Shows the state's picture; an unknown state keeps the one shown.</summary>
    public void Play(string stateName)
    {
        if (bust == null) return;
        var sprite = VUIArt.Load(World, Folder + stateName);
        if (sprite is null)
        {
            Log.Warning("VStoryRole " + roleName + " has no state " + stateName);
            return;
        }
        state = stateName;
        bust.Sprite = sprite;
        var t = bust.SceneObject.Transform;
        Tweening.KillTarget(t);
        t.LocalScale = Vector3.One;
        if (stateName.EndsWith("_talk", StringComparison.Ordinal) || stateName.EndsWith("_happy", StringComparison.Ordinal))
            Tweening.To(() => t.LocalScale.Y, v => t.LocalScale = new Vector3(1, v, 1), 1.025f, 0.22f)
                .SetEase(Ease.OutSine).SetLoops(4, LoopType.Yoyo).SetTarget(t);
    }

    public static void RegisterTemplates(World world)
    {
        foreach (var name in Cast)
        {
            var n = name;
            world.Resources.RegisterTemplate("Story/Roles/" + n, parent => Build(world, n, parent));
        }
    }

    static SceneObject Build(World world, string name, SceneObject? parent)
    {
        var root = VUIKit.Node(world, name, parent, new Vector2(420, 500));
        root.AddComponent<VCanvasAlpha>();
        var role = root.AddComponent<VStoryRole>();
        role.roleName = name;
        // The body reaches the foot of the screen, so a step without a speech panel shows no cut;
        // the pivot is at the bottom so a nod keeps the shoulders in place.
        var bustGo = VUIKit.Node(world, "Bust", root, new Vector2(420, 620));
        ((RectTransform)bustGo.Transform).Pivot = new Vector2(0.5f, 0f);
        ((RectTransform)bustGo.Transform).AnchoredPosition = new Vector2(0, -366);
        role.bust = VUIKit.Fill(bustGo, Color.White);
        role.bust.PreserveAspect = true;
        role.bust.Sprite = VUIArt.Load(world, Folder + name + "_talk");

        var plate = VUIKit.Node(world, "NamePlate", root, new Vector2(220, 52), new Vector2(0, -138));
        VUIKit.Rounded(plate, VUIColors.TitleBarDark);
        var face = VUIKit.Stretched(world, "Face", plate);
        ((RectTransform)face.Transform).OffsetMin = new Vector2(0, 5);
        VUIKit.Rounded(face, VUIColors.TitleBar);
        VUIKit.Text(world, "Name", face, new Vector2(210, 46), Vector2.Zero, name, 26, Color.White, bold: true);

        var anim = VAnimation.Of(root);
        anim.AddClip(Clip("Ani_story_role_open_1", slide: true, opening: true));
        anim.AddClip(Clip("Ani_story_role_open_2", slide: false, opening: true));
        anim.AddClip(Clip("Ani_story_role_close_1", slide: true, opening: false));
        anim.AddClip(Clip("Ani_story_role_close_2", slide: false, opening: false));
        return root;
    }

    /// <summary>Slides up from below, or pops, while fading; closing runs the other way.</summary>
    static AnimationClip Clip(string name, bool slide, bool opening)
    {
        var clip = new AnimationClip(name);
        float len = opening ? 0.32f : 0.22f;
        var alpha = clip.Track(ClipProperty.Alpha);
        if (opening) alpha.Key(0, 0f).Key(len * 0.6f, 1f).Key(len, 1f);
        else alpha.Key(0, 1f).Key(len, 0f);
        if (slide)
        {
            var pos = clip.Track(ClipProperty.Position);
            var low = new Vector3(0, -60, 0);
            if (opening) pos.Key(0, low).Key(len, Vector3.Zero);
            else pos.Key(0, Vector3.Zero).Key(len, low);
        }
        else
        {
            var scale = clip.Track(ClipProperty.Scale);
            if (opening) scale.Key(0, 0.86f).Key(len * 0.7f, 1.04f).Key(len, 1f);
            else scale.Key(0, 1f).Key(len, 0.9f);
        }
        return clip;
    }
}
