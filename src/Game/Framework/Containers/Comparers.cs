/*
 * Gives sorted and hashed containers one object per value type that orders, tests and hashes it.
 * Untyped calls enter through DefaultComparer, which settles null and wrong types before calling
 * the typed overrides here; typed calls arrive directly, so the comparers of reference types
 * handle null themselves. The comparers keep no state and are shared through Instance. Values that
 * Equals accepts must hash alike, whereas Compare may return 0 for values that Equals rejects, as
 * with two NaNs.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace VillaVista.Framework.Containers;

public sealed class ByteComparer : DefaultComparer<byte, ByteComparer>
{
    /// <summary>
    /// CompareTo promises only the sign of its result, so Sign narrows it to exactly -1, 0 or 1.
    /// </summary>
    public override int Compare(byte x, byte y) => Sign(x.CompareTo(y));
    public override bool Equals(byte x, byte y) => x == y;
    public override int GetHashCode(byte x) => x;
}

public sealed class SbyteComparer : DefaultComparer<sbyte, SbyteComparer>
{
    public override int Compare(sbyte x, sbyte y) => Sign(x.CompareTo(y));
    public override bool Equals(sbyte x, sbyte y) => x == y;
    public override int GetHashCode(sbyte x) => x;
}

public sealed class ShortComparer : DefaultComparer<short, ShortComparer>
{
    public override int Compare(short x, short y) => Sign(x.CompareTo(y));
    public override bool Equals(short x, short y) => x == y;
    public override int GetHashCode(short x) => x;
}

/// <summary>Compare gives the difference itself, not only its sign.</summary>
public sealed class UshortComparer : DefaultComparer<ushort, UshortComparer>
{
    /// <summary>
    /// Both operands widen to int, so the difference can't overflow: it stays within -65535 and
    /// 65535, and 3 against 10 gives -7.
    /// </summary>
    public override int Compare(ushort x, ushort y) => x - y;
    public override bool Equals(ushort x, ushort y) => x == y;
    public override int GetHashCode(ushort x) => x;
}

public sealed class IntComparer : DefaultComparer<int, IntComparer>
{
    /// <summary>
    /// Subtracting would be wrong here: int.MinValue - 1 wraps to a positive number and would
    /// reverse the order.
    /// </summary>
    public override int Compare(int x, int y) => Sign(x.CompareTo(y));
    public override bool Equals(int x, int y) => x == y;
    public override int GetHashCode(int x) => x;
}

public sealed class UintComparer : DefaultComparer<uint, UintComparer>
{
    public override int Compare(uint x, uint y) => Sign(x.CompareTo(y));
    public override bool Equals(uint x, uint y) => x == y;
    /// <summary>
    /// Keeps the bit pattern: 4294967295 hashes to -1, and distinct values get distinct hashes.
    /// </summary>
    public override int GetHashCode(uint x) => unchecked((int)x);
}

public sealed class LongComparer : DefaultComparer<long, LongComparer>
{
    public override int Compare(long x, long y) => Sign(x.CompareTo(y));
    public override bool Equals(long x, long y) => x == y;
    /// <summary>
    /// Fold XORs the upper half into the lower, so high bits count too; 4294967297 has 1 in both
    /// halves and hashes to 0.
    /// </summary>
    public override int GetHashCode(long x) => Fold(x);
}

public sealed class UlongComparer : DefaultComparer<ulong, UlongComparer>
{
    public override int Compare(ulong x, ulong y) => Sign(x.CompareTo(y));
    public override bool Equals(ulong x, ulong y) => x == y;
    public override int GetHashCode(ulong x) => Fold(unchecked((long)x));
}

/// <summary>
/// Orders NaN before every number; equality is IEEE (NaN equals nothing, +0 equals −0).
/// The hash folds both zeros and every NaN to one value each, so equal values hash alike.
/// </summary>
public sealed class SingleComparer : DefaultComparer<float, SingleComparer>
{
    public override int Compare(float x, float y) => Sign(x.CompareTo(y));
    public override bool Equals(float x, float y) => x == y;
    public override int GetHashCode(float x)
    {
        // The zeros differ in their sign bit, so hashing the bits would separate two values that
        // Equals accepts.
        if (x == 0f) return 0;
        // NaN has many bit patterns; each is replaced by the one of float.NaN before hashing.
        if (float.IsNaN(x)) return BitConverter.SingleToInt32Bits(float.NaN);
        return BitConverter.SingleToInt32Bits(x);
    }
}

/// <summary>As <see cref="SingleComparer"/>, for doubles.</summary>
public sealed class DoubleComparer : DefaultComparer<double, DoubleComparer>
{
    public override int Compare(double x, double y) => Sign(x.CompareTo(y));
    public override bool Equals(double x, double y) => x == y;
    public override int GetHashCode(double x)
    {
        if (x == 0.0) return 0;
        if (double.IsNaN(x)) return Fold(BitConverter.DoubleToInt64Bits(double.NaN));
        return Fold(BitConverter.DoubleToInt64Bits(x));
    }
}

/// <summary>By numeric value: 1.0 and 1.00 are the same.</summary>
public sealed class DecimalComparer : DefaultComparer<decimal, DecimalComparer>
{
    public override int Compare(decimal x, decimal y) => Sign(x.CompareTo(y));
    public override bool Equals(decimal x, decimal y) => x == y;
    public override int GetHashCode(decimal x) => x.GetHashCode();
}

/// <summary>By tick count; the kind (UTC, local) takes no part.</summary>
public sealed class DateTimeComparer : DefaultComparer<DateTime, DateTimeComparer>
{
    public override int Compare(DateTime x, DateTime y) => Sign(x.Ticks.CompareTo(y.Ticks));
    public override bool Equals(DateTime x, DateTime y) => x.Ticks == y.Ticks;
    /// <summary>
    /// Only the low 32 bits of the ticks are kept, so times a multiple of 2^32 ticks apart (about
    /// 429.5 seconds) share a hash and Equals tells them apart.
    /// </summary>
    public override int GetHashCode(DateTime x) => unchecked((int)x.Ticks);
}

public sealed class TimeSpanComparer : DefaultComparer<TimeSpan, TimeSpanComparer>
{
    public override int Compare(TimeSpan x, TimeSpan y) => Sign(x.Ticks.CompareTo(y.Ticks));
    public override bool Equals(TimeSpan x, TimeSpan y) => x.Ticks == y.Ticks;
    public override int GetHashCode(TimeSpan x) => Fold(x.Ticks);
}

/// <summary>Field by field: the 32-bit and two 16-bit fields signed, then the eight bytes unsigned.</summary>
public sealed class GuidComparer : DefaultComparer<Guid, GuidComparer>
{
    /// <summary>
    /// Because the first three fields are read as signed, a Guid starting with 80000000 sorts
    /// before one starting with 00000000, unlike in Guid.CompareTo.
    /// </summary>
    public override int Compare(Guid x, Guid y)
    {
        Span<byte> a = stackalloc byte[16], b = stackalloc byte[16];
        x.TryWriteBytes(a);
        y.TryWriteBytes(b);
        int c = BitConverter.ToInt32(a).CompareTo(BitConverter.ToInt32(b));
        if (c == 0) c = BitConverter.ToInt16(a[4..]).CompareTo(BitConverter.ToInt16(b[4..]));
        if (c == 0) c = BitConverter.ToInt16(a[6..]).CompareTo(BitConverter.ToInt16(b[6..]));
        // Runs only while everything before was equal, and stops at the first differing byte.
        for (int i = 8; c == 0 && i < 16; i++) c = a[i].CompareTo(b[i]);
        return Sign(c);
    }

    public override bool Equals(Guid x, Guid y) => x == y;
    public override int GetHashCode(Guid x) => x.GetHashCode();
}

/// <summary>Orders by the current culture; equality and hash are ordinal.</summary>
public sealed class StringComparer : DefaultComparer<string, StringComparer>
{
    /// <summary>
    /// Null sorts before any string. The order follows the calling thread's culture, so a sorted
    /// container needs the same culture for filling and searching. A result of 0 doesn't imply that
    /// Equals is true: composed and decomposed accents can compare as equal.
    /// </summary>
    public override int Compare(string? x, string? y) => string.Compare(x, y, CultureInfo.CurrentCulture, CompareOptions.None);
    public override bool Equals(string? x, string? y) => string.Equals(x, y, StringComparison.Ordinal);
    /// <summary>
    /// Qualified with System because this class hides the library's StringComparer inside the
    /// namespace.
    /// </summary>
    public override int GetHashCode(string obj) => obj is null ? 0 : System.StringComparer.Ordinal.GetHashCode(obj);
}

/// <summary>IPv4 endpoints: by the address read with the first octet least significant, then by port.</summary>
public sealed class IPEndPointComparer : DefaultComparer<IPEndPoint, IPEndPointComparer>
{
    /// <summary>
    /// Null comes first and is settled before the address is read. Other address families make this
    /// throw, though Equals and GetHashCode accept them.
    /// </summary>
    public override int Compare(IPEndPoint? x, IPEndPoint? y)
    {
        if (x is null) return y is null ? 0 : -1;
        if (y is null) return 1;
        int c = AddressNumber(x).CompareTo(AddressNumber(y));
        return c != 0 ? Sign(c) : Sign(x.Port.CompareTo(y.Port));
    }

    public override bool Equals(IPEndPoint? x, IPEndPoint? y)
    {
        if (x is null || y is null) return x is null && y is null;
        return x.Address.Equals(y.Address) && x.Port == y.Port;
    }

    /// <summary>
    /// Address and Port can be changed on an endpoint, so leave them alone while it is a key in a
    /// hashed container.
    /// </summary>
    public override int GetHashCode(IPEndPoint obj) => obj is null ? 0 : HashCode.Combine(obj.Address, obj.Port);

    static uint AddressNumber(IPEndPoint e)
    {
        if (e.AddressFamily != AddressFamily.InterNetwork)
            throw new ArgumentException("Only IPv4 endpoints can be ordered.");
        Span<byte> bytes = stackalloc byte[4];
        e.Address.TryWriteBytes(bytes, out _);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes);
    }
}

/// <summary>By process id; a missing handle comes first.</summary>
public sealed class ProcessComparer : DefaultComparer<Process, ProcessComparer>
{
    public override int Compare(Process? x, Process? y)
    {
        if (x is null) return y is null ? 0 : -1;
        if (y is null) return 1;
        // Reading Id throws when the Process object has no process associated with it.
        return Sign(x.Id.CompareTo(y.Id));
    }

    public override bool Equals(Process? x, Process? y)
    {
        if (x is null || y is null) return x is null && y is null;
        // Two separate Process objects for the same id count as equal, and the hash is that id.
        return x.Id == y.Id;
    }

    public override int GetHashCode(Process obj) => obj is null ? 0 : obj.Id;
}
