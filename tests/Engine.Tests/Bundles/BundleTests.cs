/*
 * Checks how asset bundles are built, listed in a manifest and opened, mostly by giving the loader
 * wrong input and expecting a BundleException that says what was refused. Zip makes bundles in
 * memory, WithStoredSizeMovedBy damages their headers, and Source lays out folders on disk for
 * BundleBuilder. Where the check under test lies behind the hash check, the hash is taken from the
 * already damaged bytes, so the hash passes and the later check has to answer.
 */
using System.IO.Compression;
using System.Text;
using VillaVista.Engine.Bundles;

namespace VillaVista.Engine.Tests.Bundles;

public sealed class BundleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the cases never share this folder, and
    /// Dispose removes it with whatever the case wrote.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("vv-bundles-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    static byte[] Zip(params (string Name, string Text)[] files)
    {
        // Disposing the archive writes the zip's central directory, so the bytes are taken only
        // after that block. Each entry stream is closed before the next entry is made, because an
        // archive in Create mode allows one open entry at a time.
        var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in files)
                using (var s = zip.CreateEntry(name).Open()) s.Write(Encoding.UTF8.GetBytes(text));
        return ms.ToArray();
    }

    /// <summary>
    /// Lays out one bundle source as BundleBuilder expects it: src/name with a bundle.json and the
    /// given files. The root is pasted into the JSON unescaped, so it must hold no quotes or
    /// backslashes.
    /// </summary>
    string Source(string name, string root, bool remote, params (string Rel, string Text)[] files)
    {
        var folder = Path.Combine(dir, "src", name);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "bundle.json"), $"{{\"root\": \"{root}\", \"remote\": {(remote ? "true" : "false")}}}");
        foreach (var (rel, text) in files)
        {
            var p = Path.Combine(folder, rel);
            // A rel such as "img/bg.png" lies in a subfolder, and WriteAllText does not create
            // folders.
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            File.WriteAllText(p, text);
        }
        return folder;
    }

    [Fact]
    public void Only_bytes_matching_the_manifest_hash_are_opened()
    {
        var bytes = Zip(("Rooms/room1/a.json", "{}"));
        var good = BundleHash.Of(bytes);
        Assert.True(BundleArchive.Open("room1", bytes, good).Contains("Rooms/room1/a.json"));

        // Works on a copy, because the untouched bytes are needed again below with
        // BundleHash.None.
        var tampered = (byte[])bytes.Clone();
        tampered[^5] ^= 0xFF;
        var e = Assert.Throws<BundleException>(() => BundleArchive.Open("room1", tampered, good));
        // The message has to speak of the hash, which shows that the refusal came from there and
        // not from the zip reader stumbling over the flipped byte.
        Assert.Contains("hash check", e.Message);
        // Undamaged bytes are refused too when the expected hash is None: having no hash does not
        // switch the check off.
        Assert.Throws<BundleException>(() => BundleArchive.Open("room1", bytes, BundleHash.None));
        // Right hash of garbage bytes: still refused, as a broken zip rather than a crash.
        var junk = Encoding.UTF8.GetBytes("not a zip");
        Assert.Throws<BundleException>(() => BundleArchive.Open("room1", junk, BundleHash.Of(junk)));
    }

    [Fact]
    public void Code_and_paths_leaving_the_root_are_left_out_of_an_opened_bundle()
    {
        // One usable file and three bad ones: a code file, a path climbing out with "..", and a
        // rooted path. Bad entries are dropped and counted in Refused, and the bundle still opens
        // because one file is left.
        var bytes = Zip(("Rooms/room1/ok.json", "{}"), ("Rooms/room1/evil.dll", "MZ"), ("../../etc/x.json", "{}"), ("/abs.json", "{}"));
        var archive = BundleArchive.Open("room1", bytes, BundleHash.Of(bytes));
        Assert.Equal(["Rooms/room1/ok.json"], archive.AssetPaths);
        Assert.Equal(3, archive.Refused.Count);
    }

    /// <summary>
    /// A plain prefix test would fail here: "Rooms/room10/RoomDialog.json" starts with
    /// "Rooms/room1", but the next character is "0" and not a slash. A path equal to the root
    /// counts as under it.
    /// </summary>
    [Theory]
    [InlineData("Rooms/room1/RoomDialog.json", "Rooms/room1", true)]
    [InlineData("Rooms/room1", "Rooms/room1", true)]
    [InlineData("Rooms/room10/RoomDialog.json", "Rooms/room1", false)]
    [InlineData("Rooms/room1x", "Rooms/room1", false)]
    [InlineData("Sound", "Sound", true)]
    [InlineData("Sounds/click.wav", "Sound", false)]
    [InlineData("SoundFx/click.wav", "Sound", false)]
    [InlineData("Tables/0/items.json", "Rooms/room1", false)]
    public void Bundle_roots_match_whole_path_segments(string path, string root, bool under) =>
        Assert.Equal(under, AssetPaths.IsUnder(path, root));

    [Fact]
    public void A_bundle_source_answers_only_under_its_root()
    {
        var bytes = Zip(("Rooms/room1/a.json", "1"), ("Tables/0/items.json", "[]"));
        // The archive itself holds both files and passes its hash; it is the root given to the
        // source that hides the Tables entry.
        var source = new BundleSource(BundleArchive.Open("room1", bytes, BundleHash.Of(bytes)), "Rooms/room1");
        Assert.NotNull(source.TryRead("Rooms/room1/a.json"));
        Assert.Null(source.TryRead("Tables/0/items.json"));
    }

    [Fact]
    public void Built_bundles_are_deterministic_listed_in_the_manifest_and_open_against_it()
    {
        Source("room1", "Rooms/room1", false, ("RoomDialog.json", "{\"a\":1}"), ("img/bg.png", "png"));
        Source("room2", "Rooms/room2", true, ("RoomDialog.json", "{\"a\":2}"));
        var outDir = Path.Combine(dir, "out");
        var first = BundleBuilder.BuildAll(Path.Combine(dir, "src"), outDir);
        // Builds a second time over the first output. The manifest carries each bundle's hash, so
        // equal JSON means that the zips came out the same as well.
        var again = BundleBuilder.BuildAll(Path.Combine(dir, "src"), outDir);
        Assert.Equal(first.ToJson(), again.ToJson());

        var manifest = BundleManifest.Load(Path.Combine(outDir, "manifest.json"));
        var room1 = BundleArchive.OpenFile("room1", Path.Combine(outDir, "room1.zip"), manifest.GetAssetBundleHash("room1"));
        // The files appear under the root from bundle.json, and bundle.json itself is not among
        // them. Sorting is ordinal, so "R" comes before "i".
        Assert.Equal(["Rooms/room1/RoomDialog.json", "Rooms/room1/img/bg.png"], room1.AssetPaths.Order(StringComparer.Ordinal));
        // room2 was declared remote, so its zip goes to the Remote subfolder and must not also lie
        // beside the local ones.
        Assert.True(File.Exists(Path.Combine(outDir, "Remote", "room2.zip")));
        Assert.False(File.Exists(Path.Combine(outDir, "room2.zip")));
    }

    [Fact]
    public void A_source_folder_with_code_in_it_does_not_build()
    {
        Source("bad", "Rooms/bad", false, ("Plugin.cs", "class X {}"));
        // Code is a build error here, with FormatException, whereas a finished bundle that
        // contains code merely has that entry left out when opened.
        Assert.Throws<FormatException>(() => BundleBuilder.BuildAll(Path.Combine(dir, "src"), Path.Combine(dir, "out")));
    }

    /// <summary>
    /// A well-formed hash of 32 hex digits, so that cases using it are refused for their other
    /// defect. It is a const because attribute arguments must be constants.
    /// </summary>
    const string Hash1 = "00000000000000000000000000000001";

    /// <summary>
    /// Cases cover a missing or wrong format, a bad name, a bad hash and a bad size. Types count as
    /// well as values: "100" in quotes is no size and "1" in quotes no format. 10000000000 is a
    /// whole number but exceeds the int limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[]")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"../x\", \"hash\": \"" + Hash1 + "\", \"size\": 100}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"room1\", \"hash\": \"xyz\", \"size\": 100}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": 12, \"hash\": \"" + Hash1 + "\", \"size\": 100}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"room1\", \"hash\": [1], \"size\": 100}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"room\\\\1\", \"hash\": \"" + Hash1 + "\", \"size\": 100}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"room\\ud8001\", \"hash\": \"" + Hash1 + "\", \"size\": 100}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"room1\", \"hash\": \"" + Hash1 + "\"}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"room1\", \"hash\": \"" + Hash1 + "\", \"size\": -1}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"room1\", \"hash\": \"" + Hash1 + "\", \"size\": 0}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"room1\", \"hash\": \"" + Hash1 + "\", \"size\": \"100\"}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"room1\", \"hash\": \"" + Hash1 + "\", \"size\": 1e30}]}")]
    [InlineData("{\"format\": 1, \"bundles\": [{\"name\": \"room1\", \"hash\": \"" + Hash1 + "\", \"size\": 10000000000}]}")]
    [InlineData("{\"bundles\": []}")]
    [InlineData("{\"format\": 2, \"bundles\": []}")]
    [InlineData("{\"format\": \"1\", \"bundles\": []}")]
    [InlineData("not json")]
    [InlineData("{\"format\": 1, \"bundles\": [\"\ud800\"]}")]
    public void A_broken_manifest_is_refused_with_a_reason_naming_it(string json)
    {
        var e = Assert.Throws<BundleException>(() => BundleManifest.Parse(json, "Bundle manifest m.json"));
        // The second argument of Parse is the label that must open the message, so a reader of the
        // log knows which manifest failed.
        Assert.StartsWith("Bundle manifest m.json", e.Message);
    }

    [Fact]
    public void A_manifest_file_that_is_not_utf8_is_refused_naming_the_file()
    {
        var path = Path.Combine(dir, "manifest.json");
        // 0xC3 starts a two-byte UTF-8 sequence and needs a follower from 0x80 to 0xBF; 0x28 is a
        // plain "(", so the name cannot be decoded.
        File.WriteAllBytes(path, [.. "{\"format\": 1, \"bundles\": [{\"name\": \"r"u8, 0xC3, 0x28, .. "\"}]}"u8]);
        Assert.Contains(path, Assert.Throws<BundleException>(() => BundleManifest.Load(path)).Message);
        // A missing file also surfaces as BundleException, so callers of Load need only the one
        // catch for both cases.
        Assert.Contains("missing.json", Assert.Throws<BundleException>(() => BundleManifest.Load(Path.Combine(dir, "missing.json"))).Message);
    }

    /// <summary>The zip with every header's uncompressed size of its entries moved by delta.</summary>
    static byte[] WithStoredSizeMovedBy(byte[] zip, int delta)
    {
        var b = (byte[])zip.Clone();
        for (int i = 0; i + 30 < b.Length; i++)
        {
            if (b[i] != 0x50 || b[i + 1] != 0x4B) continue;
            // After "PK", bytes 3 and 4 mark a local header, with the uncompressed size at offset
            // 22, and bytes 1 and 2 a central directory header, with it at offset 24. Both are
            // moved so that they still agree with each other. The loop bound keeps the four bytes
            // read at either offset inside the array.
            int at = b[i + 2] == 3 && b[i + 3] == 4 ? i + 22 : b[i + 2] == 1 && b[i + 3] == 2 ? i + 24 : -1;
            if (at < 0) continue;
            var size = BitConverter.ToInt32(b, at);
            BitConverter.GetBytes(size + delta).CopyTo(b, at);
        }
        return b;
    }

    /// <summary>
    /// The content is 23 bytes, so the headers claim 22 or 24. Both compression levels are tried
    /// because stored and deflated data are read back differently.
    /// </summary>
    [Theory]
    [InlineData(-1, CompressionLevel.Optimal)]
    [InlineData(+1, CompressionLevel.Optimal)]
    [InlineData(-1, CompressionLevel.NoCompression)]
    [InlineData(+1, CompressionLevel.NoCompression)]
    public void An_entry_whose_stored_size_is_wrong_is_refused_not_cut_to_fit(int delta, CompressionLevel level)
    {
        var ms = new MemoryStream();
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        using (var s = zip.CreateEntry("Rooms/room1/a.json", level).Open()) s.Write(Encoding.UTF8.GetBytes("{\"text\": \"hello there\"}"));
        var bytes = WithStoredSizeMovedBy(ms.ToArray(), delta);
        // Hash and length are those of the damaged zip, so both match and only the entry's own
        // size can cause the refusal.
        var e = Assert.Throws<BundleException>(() => BundleArchive.Open("room1", bytes, BundleHash.Of(bytes), bytes.Length));
        Assert.StartsWith("Bundle room1", e.Message);
    }

    [Fact]
    public void A_bundle_of_the_wrong_size_or_with_nothing_usable_in_it_is_refused_by_name()
    {
        var bytes = Zip(("Rooms/room1/a.json", "{}"));
        // The hash is right and only the size is one too high, which singles out the size check.
        // Correcting Size alone makes the same file open further down.
        var entry = new BundleManifestEntry("room1", BundleHash.Of(bytes), bytes.Length + 1);
        Assert.Contains("the manifest says", Assert.Throws<BundleException>(() => BundleArchive.Open(entry, bytes)).Message);
        var file = Path.Combine(dir, "room1.zip");
        File.WriteAllBytes(file, bytes);
        Assert.Contains("room1", Assert.Throws<BundleException>(() => BundleArchive.OpenFile(entry, file)).Message);
        Assert.NotNull(BundleArchive.OpenFile(entry with { Size = bytes.Length }, file));

        // An empty zip and one whose only entry is refused code end alike: dropping bad entries
        // must not leave an archive with nothing in it.
        foreach (var empty in new[] { Zip(), Zip(("Rooms/room1/x.dll", "MZ")) })
        {
            var e = Assert.Throws<BundleException>(() => BundleArchive.Open("room1", empty, BundleHash.Of(empty), empty.Length));
            Assert.Equal("Bundle room1 holds no usable files.", e.Message);
        }
    }
}
