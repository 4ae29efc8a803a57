using System.Diagnostics;
using CsCheck;

namespace VillaVista.Engine.Tests.Bundles;

/// <summary>Damaged bundles, manifests and pictures: each case gives a value or the loader's typed error, in bounded time.</summary>
public class BundleFuzzTests
{
    static readonly Gen<Mutation> AnyMutation =
        Gen.Select(Gen.Int[0, 63], Gen.Int, Gen.Int, Gen.Int[0, 255], (op, pos, value, len) => new Mutation(op, pos, value, len));

    // A hang guard, not a speed target: one small case taking this long means a loop that does not end.
    static readonly TimeSpan CaseBound = TimeSpan.FromSeconds(10);

    static void Bounded(Action run)
    {
        var clock = Stopwatch.StartNew();
        run();
        Assert.True(clock.Elapsed < CaseBound, $"case took {clock.Elapsed}");
    }

    [Fact]
    public void Damaged_bundles_and_manifests_open_or_are_refused_with_the_bundle_error()
    {
        var source = BundleFuzzing.SampleBundle();
        int accepted = 0;
        Gen.Select(AnyMutation, AnyMutation, AnyMutation, Gen.Int[0, 15])
            .Sample((onBundle, onText, onBytes, which) => Bounded(() =>
            {
                if (BundleFuzzing.RunBundle(source, onBundle, onText, onBytes, which) == FuzzOutcome.Accepted) accepted++;
            }), iter: 3000);
        Assert.True(accepted > 0, "no case opened at all: the fixture itself is refused");
    }

    [Fact]
    public void Damaged_pngs_decode_within_the_cap_or_are_refused_with_the_codec_error()
    {
        var source = BundleFuzzing.SamplePng();
        Gen.Select(AnyMutation, Gen.Bool)
            .Sample((m, mend) => Bounded(() => BundleFuzzing.RunPng(source, m, mend)), iter: 3000);
    }

    [Fact]
    public void A_picture_whose_compressed_data_trips_the_inflater_is_refused_with_the_codec_error() =>
        // Found by the long run: one byte set inside the image data, CRCs mended.
        Assert.Equal(FuzzOutcome.Refused, BundleFuzzing.RunPng(BundleFuzzing.SamplePng(), new Mutation(8, 16088112, 2116444603, 92), mendCrcs: true));
}
