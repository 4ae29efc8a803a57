using VillaVista.Engine.Core;

namespace VillaVista.UserData;

/// <summary>
/// The tutorial group numbering the record needs: below 1000 normal groups, 1000 to 1999 trigger
/// groups. The tutorial supplies which trigger groups belong to a normal group (per world).
/// </summary>
public sealed class FteGroups
{
    public static FteGroups Current => World.Current.Local<FteGroups>();

    public static bool IsTriggerGroup(int group) => group >= 1000 && group <= 1999;
    public static bool IsNormalGroup(int group) => group < 1000;

    public Func<int, IReadOnlyList<int>> TriggerGroupsOf { get; set; } = _ => Array.Empty<int>();
    public Func<IEnumerable<int>> AllGroups { get; set; } = () => Enum.GetValues<VIntroGroup>().Select(g => (int)g);
}
