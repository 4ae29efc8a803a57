// Small types that each name a "feature" type through one channel of compiled code, so the
// directions check is shown to see every channel.
namespace VillaVista.Game.Tests.Directions.Fixtures.Feature
{
    public class FeatureThing
    {
        /// <summary>
        /// Being a field and not a const matters: a const would be copied into its reader's IL as a
        /// number, leaving no field token to find.
        /// </summary>
        public static int Count;
        public static void Poke() { }
    }

    public enum FeatureKind { A, B }

    public interface IFeature { }

    public sealed class FeatureException : Exception { }

    [AttributeUsage(AttributeTargets.All)]
    public sealed class FeatureAttribute : Attribute { }
}

namespace VillaVista.Game.Tests.Directions.Fixtures.Foundation
{
    using VillaVista.Game.Tests.Directions.Fixtures.Feature;

#pragma warning disable CS0169, CS0649, CA1822 // the fields and methods exist only to be read by reflection
    public class ByField { FeatureThing? thing; }
    public class ByParameter { public void M(FeatureKind kind) { } }
    public class ByReturn { public FeatureThing? M() => null; }
    /// <summary>
    /// The feature type sits inside two generic types and an array, so it shows only when type
    /// arguments and element types are unwrapped recursively.
    /// </summary>
    public class ByGenericArgument { readonly Dictionary<int, List<FeatureThing[]>> things = new(); }
    public class ByProperty { public FeatureKind Kind { get; set; } }
    public class ByCall { public void M() => FeatureThing.Poke(); }
    /// <summary>
    /// The field read is an int, so only the field's declaring type leads to the feature.
    /// </summary>
    public class ByStaticField { public int M() => FeatureThing.Count; }
    public class ByTypeof { public Type M() => typeof(FeatureThing); }
    public class ByCast { public bool M(object o) => o is FeatureThing; }
    public class ByBase : FeatureThing { }
    public class ByInterface : IFeature { }
    [Feature] public class ByAttribute { }
    /// <summary>
    /// The lambda's body compiles into a nested class and the signature says only object, so nested
    /// types must be searched.
    /// </summary>
    public class ByClosure { public Func<object> M() => () => new FeatureThing(); }
    public class ByIterator
    {
        public IEnumerable<int> M()
        {
            yield return 1;
            yield return new FeatureThing().GetHashCode();
        }
    }
    /// <summary>
    /// The exception is bound to no variable, so its type stands in the method's exception clauses
    /// and not among its locals.
    /// </summary>
    public class ByCatch
    {
        public int M()
        {
            try { return 1; }
            catch (FeatureException) { return 0; }
        }
    }
    public class Clean { public int M(int x) => x + 1; }
#pragma warning restore CS0169, CS0649, CA1822
}
