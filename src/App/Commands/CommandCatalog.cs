using System.Reflection;

namespace VillaVista.App.Commands;

/// <summary>Finds the App's tools by reflection, so adding one is adding one file.</summary>
public static class CommandCatalog
{
    public static IReadOnlyList<IAppCommand> All { get; } = Assembly.GetExecutingAssembly().GetTypes()
        .Where(t => typeof(IAppCommand).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
        .Select(t => (IAppCommand)Activator.CreateInstance(t)!)
        .OrderBy(c => c.Name, StringComparer.Ordinal)
        .ToArray();

    public static IAppCommand? Find(string name) => All.FirstOrDefault(c => c.Name == name);
}
