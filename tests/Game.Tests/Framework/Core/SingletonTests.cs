/*
 * Checks the lifetime rules of the two singleton bases. Singleton lives as a component on a scene
 * object, is made on first access and never comes back once destroyed. SingletonNew is a plain
 * object that the next access makes again after DestroyInstance.
 */
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Game.Tests.Framework.Core;

public class SingletonTests : IDisposable
{
    public sealed class Service : Singleton<Service> { }
    public sealed class Plain : SingletonNew<Plain>
    {
        public int inits;
        public override void Init() => inits++;
    }

    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();

    [Fact]
    public void Instance_is_made_on_an_object_named_after_the_class_and_gone_for_good_after_destruction()
    {
        var s = Service.Instance!;
        Assert.Equal(typeof(Service).FullName, s.SceneObject.Name);
        Assert.Same(s, Service.Instance);
        SceneObject.Destroy(s.SceneObject);
        t.Step();
        Assert.Null(Service.Instance);
        // The second read checks that the first null answer did not cause a new instance to be
        // made.
        Assert.Null(Service.Instance);
    }

    [Fact]
    public void An_instance_destroyed_before_it_was_ever_active_is_gone_for_good_too()
    {
        var holder = new SceneObject(t.World, "inactive");
        // Deactivating first keeps the service from ever being active, so its destruction must be
        // noticed without an earlier activation.
        holder.SetActive(false);
        holder.AddComponent<Service>();
        SceneObject.Destroy(holder);
        t.Step();
        Assert.Null(Service.Instance);
    }

    [Fact]
    public void A_second_object_logs_the_duplicate_and_takes_over()
    {
        var first = Service.Instance!;
        // Adding the component directly bypasses Instance while the first one still lives. The
        // clash is logged as an error, and the newer component wins.
        var second = new SceneObject(t.World, "another").AddComponent<Service>();
        Assert.True(t.LogLines.Contains("Singleton " + typeof(Service).FullName + " duplicated", VillaVista.Engine.Core.LogLevel.Error));
        Assert.Same(second, Service.Instance);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Plain_singleton_is_made_again_after_destroy_and_initialised_again()
    {
        var a = Plain.Instance;
        Plain.DestroyInstance();
        Assert.False(Plain.HasInstance());
        var b = Plain.Instance;
        Assert.NotSame(a, b);
        // The counter belongs to the instance, so 1 means Init ran exactly once on the new object.
        Assert.Equal(1, b.inits);
    }
}
