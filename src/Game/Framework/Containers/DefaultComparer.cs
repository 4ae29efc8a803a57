using System.Collections;

namespace VillaVista.Framework.Containers;

/// <summary>One object that orders, tests and hashes T for sorted and hashed containers alike, typed or not.</summary>
public interface IComparerCommon<T> : IComparer<T>, IComparer, IEqualityComparer<T>, IEqualityComparer
{
}

/// <summary>
/// Base of the typed comparers. The untyped forms accept missing values and refuse values of
/// another type with "InvalidArgumentForComparison". Comparers hold no state: one shared instance serves all.
/// </summary>
public abstract class DefaultComparer<T, DefaultClass> : IComparerCommon<T>
    where DefaultClass : DefaultComparer<T, DefaultClass>, new()
{
    public static readonly DefaultClass Instance = new();

    const string InvalidArgument = "InvalidArgumentForComparison";

    public virtual int Compare(object? x, object? y)
    {
        if (x is null) return y is null ? 0 : -1;
        if (y is null) return 1;
        if (x is not T tx || y is not T ty) throw new ArgumentException(InvalidArgument);
        return Compare(tx, ty);
    }

    public abstract int Compare(T? x, T? y);

    public new virtual bool Equals(object? x, object? y)
    {
        if (ReferenceEquals(x, y)) return true;
        if (x is null || y is null) return false;
        if (x is not T tx || y is not T ty) throw new ArgumentException(InvalidArgument);
        return Equals(tx, ty);
    }

    public virtual int GetHashCode(object? obj)
    {
        if (obj is null) return 0;
        if (obj is not T t) throw new ArgumentException(InvalidArgument);
        return GetHashCode(t);
    }

    public abstract bool Equals(T? x, T? y);
    public abstract int GetHashCode(T obj);

    protected static int Sign(int c) => c < 0 ? -1 : c > 0 ? 1 : 0;
    protected static int Fold(long v) => unchecked((int)v ^ (int)(v >> 32));
}
