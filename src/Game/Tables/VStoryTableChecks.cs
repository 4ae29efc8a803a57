using System.Globalization;
using VillaVista.Engine.Core;

namespace VillaVista.Tables;

/// <summary>
/// What the story rows must keep beyond their references: every picture a step names exists
/// (backdrop, phone screen, the speaker in the state the step plays), steps have a known type,
/// a speaker has an anchor, choices sit on steps whose choice is applied and name what they
/// start (a furniture option a furniture item), and no chain of next stories comes back to itself.
/// </summary>
public static class VStoryTableChecks
{
    public const string Folder = "Story/";
    /// <summary>A choice on a step with a higher id is only a continue.</summary>
    public const int ChoiceStepLimit = 100;

    public static void Check(World world, VTableManager t, VHomeTableChecks.Report error)
    {
        bool Picture(string path) => world.Resources.Exists(path, ".png");
        foreach (var c in t.GetStoryContent().entries)
        {
            if (c.Type is < 0 or > 5) error("story_content", c.Id, "type", $"{c.Type} is not a step type (0 to 5)");
            if (!Blank(c.UiBgRes) && !Picture(Folder + c.UiBgRes)) error("story_content", c.Id, "ui_bg_res", $"picture \"{Folder}{c.UiBgRes}.png\" does not exist");
            if (c.Type is 3 or 4 && !Blank(c.MobileBg) && !Picture(c.MobileBg)) error("story_content", c.Id, "mobile_bg", $"picture \"{c.MobileBg}.png\" does not exist");
            if (!Blank(c.RolePrefab))
            {
                if (c.RolePosition is < 1 or > 3) error("story_content", c.Id, "role_position", $"{c.RolePosition} is not an anchor (1 to 3)");
                var state = Folder + c.RolePrefab + "_" + c.RoleAnimation;
                if (!Picture(state)) error("story_content", c.Id, "role_animation", $"the speaker has no picture \"{state}.png\"");
            }
            bool any = false;
            for (int k = 0; k < c._OptionCount; k++)
            {
                if (Blank(c.GetOptionByIndex(k))) continue;
                any = true;
                string column = "option_type_" + (k + 1), param = c.GetOptionParamByIndex(k) ?? "";
                int type = c.GetOptionTypeByIndex(k);
                if (type is < 1 or > 5) error("story_content", c.Id, column, $"{type} is not an option type (1 to 5)");
                if (type == 1 && t.GetStoryByID(param) is null) error("story_content", c.Id, "option_param_" + (k + 1), $"story {param} does not exist");
                if (type == 2 && Blank(param)) error("story_content", c.Id, "option_param_" + (k + 1), "a lesson option names no lesson");
                // The home opens the style panel of the item's furniture: a group's item or a number names none.
                if (type == 5 && !Blank(param) && !NamesFurniture(t, param))
                    error("story_content", c.Id, "option_param_" + (k + 1), $"item {param} names no furniture, so the option would open nothing");
            }
            if (c.Type == 2 && !any) error("story_content", c.Id, "option_1", "a choice step offers no option");
            if (any && c.Id > ChoiceStepLimit) error("story_content", c.Id, "id", $"a choice on a step above {ChoiceStepLimit} only continues the story");
        }
        foreach (var s in t.GetStory().entries)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal) { s.Id };
            for (var at = NextStory(t, s); at is not null; at = NextStory(t, at))
                if (!seen.Add(at.Id)) { error("story", s.Id, "next_event_param_1", $"the chain of next stories comes back to {at.Id}"); break; }
        }
    }

    static VTableStory.Entry? NextStory(VTableManager t, VTableStory.Entry s)
    {
        for (int i = 0; i < s._NextEventTypeCount; i++)
        {
            int type = s.GetNextEventTypeByIndex(i);
            if (type <= 0) break;
            if (type == 1) return t.GetStoryByID(s.GetNextEventParamByIndex(i) ?? "");
        }
        return null;
    }

    static bool NamesFurniture(VTableManager t, string param) =>
        Int(param) is { } id && t.GetItemByID(id) is { Type: "furniture" } item && Int(item.TypeParam) is { } f && t.GetFurnitureByID(f) is not null;

    static int? Int(string? text) => int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;

    static bool Blank(string? s) => VGameTableTools.IsConfigStringNull(s);
}
