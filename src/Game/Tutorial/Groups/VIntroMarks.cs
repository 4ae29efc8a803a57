using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Home;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Tutorial.Groups;

/// <summary>
/// Marks the home's controls that a lesson points at as the highlight and target button of its
/// step, just before the step looks for them: "spot:NAME" is a furniture spot of the room shown
/// (its icon button while it has one, else its furniture), "level_button" the home screen's level button,
/// "pre_booster:ID" a pre-level booster of the level start dialog, "level_time" the time label of
/// the in-level panel, "new_room_list" the room list button of the new-room dialog, "room_enter"
/// the enter button of the room list's current card.
/// </summary>
public static class VIntroMarks
{
    public const string SpotPrefix = "spot:", LevelButton = "level_button", PreBoosterPrefix = "pre_booster:", LevelTime = "level_time";
    public const string NewRoomList = "new_room_list", RoomEnter = "room_enter";

    /// <summary>The element marked, or null when the control is not on screen.</summary>
    public static SceneObject? Bind(World world, string target, string stepName)
    {
        if (target.Length == 0) return null;
        var found = Find(world, target);
        if (found is null)
        {
            world.Log.Warning("intro: no control " + target + " for step " + stepName);
            return null;
        }
        var highlight = found.GetComponent<VIntroHighlight>() ?? found.AddComponent<VIntroHighlight>();
        if (!highlight.bindIntroSteps.Contains(stepName)) highlight.bindIntroSteps.Add(stepName);
        // Only a control with a button in it is a target: a touch let through onto a bare label would reach nothing and be lost.
        if (found.GetComponentInChildren<Button>(true) is null) return found;
        var button = found.GetComponent<VIntroTargetButton>() ?? found.AddComponent<VIntroTargetButton>();
        if (!button.bindIntroSteps.Contains(stepName)) button.bindIntroSteps = [.. button.bindIntroSteps, stepName];
        return found;
    }

    static SceneObject? Find(World world, string target)
    {
        if (target.StartsWith(PreBoosterPrefix, StringComparison.Ordinal))
        {
            string id = target[PreBoosterPrefix.Length..];
            var item = world.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<VM3BoosterItem>())
                .FirstOrDefault(i => i.boosterId == id && i.SceneObject.ActiveInHierarchy);
            return item?.button?.SceneObject ?? item?.SceneObject;
        }
        if (target == LevelTime)
        {
            var panel = world.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<VEraseGameDialog>())
                .FirstOrDefault(d => d.SceneObject.ActiveInHierarchy);
            return panel?.limitLabelTime?.SceneObject is { ActiveInHierarchy: true } label ? label : null;
        }
        if (target == NewRoomList)
        {
            var dialog = world.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<VillaVista.Home.Rooms.VMainNewRoomDialog>())
                .FirstOrDefault(d => d.SceneObject.ActiveInHierarchy);
            var row = dialog?.buttonForRoom2Go is { ActiveSelf: true } own ? own : dialog?.commonButtonsGo;
            return row?.Find("roomListButton") is { ActiveInHierarchy: true } button ? button : null;
        }
        if (target == RoomEnter)
        {
            var list = world.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<VillaVista.Home.Rooms.VMainRoomListPanel>())
                .FirstOrDefault(l => l.SceneObject.ActiveInHierarchy);
            return list?.SceneObject.Find("buttons") is { ActiveInHierarchy: true } enter ? enter : null;
        }
        var home = VMainDialog.instance;
        if (home is null) return null;
        if (target == LevelButton) return home.match3Button?.SceneObject;
        if (!target.StartsWith(SpotPrefix, StringComparison.Ordinal)) return null;
        string spot = target[SpotPrefix.Length..];
        // The room's view hangs under the home screen; any room view on show will do when it does not.
        var view = home.SceneObject.GetComponentsInChildren<VFurnitureGroupView>().FirstOrDefault(v => v.groupName == spot)
                   ?? world.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<VFurnitureGroupView>()).FirstOrDefault(v => v.groupName == spot);
        if (view is null) return null;
        foreach (var child in new[] { "icon_button", "outline_button" })
            if (view.Transform.Find(child) is { } t && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
        // A styled spot is tapped on its furniture.
        return view.SceneObject.GetComponentsInChildren<VillaVista.Engine.UI.Button>().FirstOrDefault(b => b.SceneObject.ActiveInHierarchy)?.SceneObject
               ?? view.SceneObject;
    }
}
