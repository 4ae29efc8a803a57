/*
 * Pins down the ordering, equality and hashing of the comparers reached through their Instance
 * members. Typed calls cover the numeric edges, and untyped calls cover null and foreign types.
 * Where two values count as equal, the tests also compare their hashes, because hash containers
 * need both to agree. Several results differ from what the framework's default comparison would
 * give, so the exact return values matter here.
 */
using System.Diagnostics;
using System.Net;
using VillaVista.Framework.Containers;

namespace VillaVista.Game.Tests.Framework.Containers;

public class ComparerTests
{
    [Fact]
    public void Untyped_forms_handle_missing_values_and_refuse_other_types()
    {
        var c = IntComparer.Instance;
        // The casts to object pick the untyped overloads. Null equals null and sorts before a
        // value, and its hash is 0 rather than an exception.
        Assert.Equal(0, c.Compare((object?)null, null));
        Assert.Equal(-1, c.Compare(null, (object)5));
        Assert.Equal(1, c.Compare((object)5, null));
        Assert.Equal(0, c.GetHashCode((object?)null));
        Assert.True(c.Equals((object?)null, null));
        Assert.False(c.Equals((object)5, null));
        Assert.Equal(-1, c.Compare((object)3, (object)5));
        var e = Assert.Throws<ArgumentException>(() => c.Compare((object)1, "x"));
        Assert.Equal("InvalidArgumentForComparison", e.Message);
        Assert.Throws<ArgumentException>(() => c.GetHashCode((object)"x"));
        Assert.Same(IntComparer.Instance, IntComparer.Instance);
    }

    [Fact]
    public void Integer_comparers_give_signs_except_ushort()
    {
        // The ushort comparer returns the plain difference, 0 - 65535, which cannot overflow an
        // int. Callers must therefore test the sign and not compare with -1 or 1.
        Assert.Equal(-65535, UshortComparer.Instance.Compare(0, 65535));
        Assert.Equal(-1, ShortComparer.Instance.Compare(0, 32767));
        Assert.Equal(1, UintComparer.Instance.Compare(uint.MaxValue, 0));
        // The hash keeps the 32 bits as they are, so the largest uint reads as -1 when taken as an
        // int.
        Assert.Equal(-1, UintComparer.Instance.GetHashCode(uint.MaxValue));
        Assert.Equal(-1, SbyteComparer.Instance.GetHashCode(-1));
        // The high half is 2 and the low half is 1; the hash folds them with XOR, giving 3, so
        // both halves contribute.
        Assert.Equal(1 ^ 2, LongComparer.Instance.GetHashCode((2L << 32) | 1));
        // Compared as signed numbers, ulong.MaxValue would be -1 and sort below 1.
        Assert.Equal(1, UlongComparer.Instance.Compare(ulong.MaxValue, 1));
    }

    /// <summary>
    /// 0.0 and -0.0 are equal but have different bits, so a hash taken from the raw bits would
    /// break the first pair.
    /// </summary>
    public static TheoryData<double, double> EqualDoubles => new() { { 0.0, -0.0 }, { 1.5, 1.5 }, { double.PositiveInfinity, double.PositiveInfinity } };

    [Theory]
    [MemberData(nameof(EqualDoubles))]
    public void Equal_floating_values_hash_alike(double a, double b)
    {
        Assert.True(DoubleComparer.Instance.Equals(a, b));
        Assert.Equal(DoubleComparer.Instance.GetHashCode(a), DoubleComparer.Instance.GetHashCode(b));
        Assert.True(SingleComparer.Instance.Equals((float)a, (float)b));
        Assert.Equal(SingleComparer.Instance.GetHashCode((float)a), SingleComparer.Instance.GetHashCode((float)b));
    }

    [Fact]
    public void Floating_order_puts_nan_first_while_equality_stays_ieee()
    {
        var d = DoubleComparer.Instance;
        Assert.Equal(0, d.Compare(double.NaN, double.NaN));
        Assert.Equal(-1, d.Compare(double.NaN, double.NegativeInfinity));
        Assert.Equal(0, d.Compare(0.0, -0.0));
        Assert.False(d.Equals(double.NaN, double.NaN));
        // This is a NaN whose bits differ from double.NaN. Equal hashes show that NaN is brought
        // to one form before hashing, even though Equals stays false for NaN.
        var otherNaN = BitConverter.Int64BitsToDouble(unchecked((long)0xFFF8_0000_0000_0001));
        Assert.Equal(d.GetHashCode(double.NaN), d.GetHashCode(otherNaN));

        // A set first looks up the hash and then calls Equals, so finding -0.0 after storing 0.0
        // needs both to treat the zeros alike.
        var set = new HashSet<double>(d) { 0.0 };
        Assert.Contains(-0.0, set);
        var floats = new HashSet<float>(SingleComparer.Instance) { -0f };
        Assert.Contains(0f, floats);
    }

    [Fact]
    public void Calendar_and_other_values()
    {
        var utc = new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // SpecifyKind keeps the ticks and changes only the kind, so equality here means the kind
        // is ignored.
        var local = DateTime.SpecifyKind(utc, DateTimeKind.Local);
        Assert.Equal(0, DateTimeComparer.Instance.Compare(utc, local));
        Assert.True(DateTimeComparer.Instance.Equals(utc, local));
        // The two decimals have the same value but a different scale, and the scale must not reach
        // the hash.
        Assert.Equal(0, DecimalComparer.Instance.Compare(1.0m, 1.00m));
        Assert.Equal(DecimalComparer.Instance.GetHashCode(1.0m), DecimalComparer.Instance.GetHashCode(1.00m));
        Assert.Equal(-1, TimeSpanComparer.Instance.Compare(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)));

        var g1 = new Guid(1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 9);
        // The last byte is compared unsigned: 200 sorts after 9, whereas as a signed byte it would
        // be -56 and sort before it.
        var g2 = new Guid(1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 200);
        // The first part is compared signed, so -1 sorts below 1. An unsigned comparison would put
        // this Guid last.
        var negative = new Guid(-1, 2, 3, 0, 0, 0, 0, 0, 0, 0, 0);
        Assert.Equal(-1, GuidComparer.Instance.Compare(g1, g2));
        Assert.Equal(1, GuidComparer.Instance.Compare(g1, negative));

        // The full name keeps this comparer apart from System.StringComparer.
        Assert.True(VillaVista.Framework.Containers.StringComparer.Instance.Equals(null, null));
        Assert.False(VillaVista.Framework.Containers.StringComparer.Instance.Equals("a", null));
    }

    [Fact]
    public void Endpoints_order_by_last_octet_first_then_port()
    {
        var c = IPEndPointComparer.Instance;
        var a = new IPEndPoint(IPAddress.Parse("10.0.0.2"), 1);
        var b = new IPEndPoint(IPAddress.Parse("11.0.0.1"), 9);
        // The last octet decides: 2 is above 1, so a sorts after b although its first octet and
        // its port are lower.
        Assert.Equal(1, c.Compare(a, b));
        Assert.Equal(-1, c.Compare(new IPEndPoint(a.Address, 1), new IPEndPoint(a.Address, 2)));
        Assert.True(c.Equals(new IPEndPoint(a.Address, 1), a));
        Assert.Equal(c.GetHashCode(new IPEndPoint(IPAddress.Parse("10.0.0.2"), 1)), c.GetHashCode(a));
        // Only the first argument is IPv6, and that is enough for the comparison to be refused.
        Assert.Throws<ArgumentException>(() => c.Compare(new IPEndPoint(IPAddress.IPv6Loopback, 1), a));
    }

    [Fact]
    public void Processes_compare_by_id_with_missing_first()
    {
        // Two separate objects describe the same process, so equality and equal hashes cannot come
        // from reference identity.
        using var p1 = Process.GetCurrentProcess();
        using var p2 = Process.GetCurrentProcess();
        var c = ProcessComparer.Instance;
        Assert.Equal(-1, c.Compare(null, p1));
        Assert.True(c.Equals(p1, p2));
        Assert.Equal(c.GetHashCode(p1), c.GetHashCode(p2));
    }
}
