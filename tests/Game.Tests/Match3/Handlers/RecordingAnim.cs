/*
 * Stands in for the animation interface through DispatchProxy: Create builds one proxy and returns
 * it twice, typed as the interface for the engine and as the recorder that Invoke fills.
 */
using System.Reflection;
using VillaVista.Match3.Engine.Flow;

namespace VillaVista.Game.Tests.Match3.Handlers;

/// <summary>An animation catalogue that builds nothing and notes every call, with its arguments.</summary>
public class RecordingAnim : DispatchProxy
{
    public List<(string name, object?[] args)> Calls { get; } = new();

    public static (IPredefinedAnim anim, RecordingAnim log) Create()
    {
        var anim = Create<IPredefinedAnim, RecordingAnim>();
        return (anim, (RecordingAnim)(object)anim);
    }

    public IEnumerable<string> Fx => Calls.Where(c => c.name == "EraseWithFx").Select(c => (string)c.args[1]!);

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        Calls.Add((method!.Name, args ?? []));
        var ps = method.GetParameters();
        // Out arguments are copied back to the caller from this array, so each needs a value of
        // its type; a class type must have a parameterless constructor.
        for (int i = 0; i < ps.Length; i++)
            if (ps[i].IsOut) args![i] = Activator.CreateInstance(ps[i].ParameterType.GetElementType()!);
        return null;
    }
}
