/*
 * Gives the audio tests a world with no content on disk, where rows come from a list and clips
 * from a dictionary in memory. The constructor connects both, then a test adds clips, preloads ids
 * and steps the host until the manager has loaded them. Clips have to be added before they are
 * asked for, since a missing one is treated as a failed load.
 */
using System.Text;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Resources;
using VillaVista.Presentation.Audio;

namespace VillaVista.Game.Tests.Presentation.Audio;

/// <summary>A headless world whose audio rows and clips are given by the test, on the silent backend.</summary>
public sealed class AudioTestWorld : IDisposable
{
    readonly ClipSource clips = new();

    public AudioTestWorld(params AudioRow[] rows)
    {
        // The folder name is new for each world and the folder is not created, so no real sound
        // file can stand in for a clip the test left out.
        Host = new HeadlessHost(new HostOptions { ContentRoot = Path.Combine(Path.GetTempPath(), "vv-no-content-" + Guid.NewGuid().ToString("N")) });
        World.Log.AddSink(LogLines);
        World.Log.MinimumLevel = LogLevel.Debug;
        Rows.AddRange(rows);
        // The lambda hands out the list itself, so rows added later are seen the next time the
        // source is read.
        AudioRows.Current.Source = () => Rows;
        World.Resources.AddSource(clips);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryLogSink LogLines { get; } = new();
    public List<AudioRow> Rows { get; } = new();
    public VAudioManager Manager => VAudioManager.Instance!;

    /// <summary>
    /// By default a sound has two sources and no minimum interval, and a play beyond those two
    /// restarts the oldest.
    /// </summary>
    public static AudioRow Sound(int id, string name, int maxCount = 2, int minInterval = 0, int overrun = 0, int localized = 0, WhereAudioPlay scenes = WhereAudioPlay.Commom) =>
        new() { Id = id, Type = (int)AudioType.Sound, Resource = name, MaxCount = maxCount, MinInterval = minInterval, Overrun = overrun, IsLocalization = localized, Scenes = (int)scenes };

    public static AudioRow Music(int id, string name, WhereAudioPlay scenes = WhereAudioPlay.Commom) =>
        new() { Id = id, Type = (int)AudioType.Music, Resource = name, MaxCount = 1, Scenes = (int)scenes };

    /// <summary>A clip of the given length at "Sound/" + name (with its suffix); the tag byte tells clips apart.</summary>
    public void AddClip(string nameWithSuffix, float seconds, byte tag = 128) => clips.Files["Sound/" + nameWithSuffix + ".wav"] = Wav(seconds, tag);

    public IReadOnlyList<string> Requested => clips.Requested;

    /// <summary>Preloads the ids and steps until their clips have arrived.</summary>
    public void Preload(params int[] ids)
    {
        foreach (var id in ids) Manager.PreloadAudio(id);
        Step(3);
    }

    public void Step(int frames = 1) => Host.RunFrames(frames);
    public void RunSeconds(double s) => Host.RunSeconds(s);

    /// <summary>PCM WAV, 8-bit mono at 1000 Hz: small files whose length the header tells.</summary>
    public static byte[] Wav(float seconds, byte tag = 128)
    {
        // At 1000 samples a second and one byte each, the sample count is also the data size: 0.5
        // s gives 500 bytes and a RIFF size of 536, which leaves out the first 8 bytes of the
        // file.
        int n = (int)MathF.Round(seconds * 1000);
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms, Encoding.ASCII);
        w.Write("RIFF"u8); w.Write(36 + n); w.Write("WAVE"u8);
        // In order: chunk size, PCM format, one channel, sample rate, bytes per second, bytes per
        // sample frame and bits per sample. The rates and sizes must agree with n, or the clip's
        // length comes out wrong.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(1000); w.Write(1000); w.Write((short)1); w.Write((short)8);
        w.Write("data"u8); w.Write(n);
        for (int i = 0; i < n; i++) w.Write(tag);
        w.Flush();
        return ms.ToArray();
    }

    public void Dispose() => Host.Dispose();

    sealed class ClipSource : IResourceSource
    {
        public readonly Dictionary<string, byte[]> Files = new(StringComparer.Ordinal);
        public readonly List<string> Requested = new();

        /// <summary>
        /// Sound paths are recorded even when no clip exists, so a test can check what was asked
        /// for. Keys are compared by case, so a wrongly cased suffix finds nothing and returns
        /// null.
        /// </summary>
        public byte[]? TryRead(string path)
        {
            if (path.StartsWith("Sound/", StringComparison.Ordinal) && path.EndsWith(".wav", StringComparison.Ordinal)) Requested.Add(path);
            return Files.GetValueOrDefault(path);
        }
    }
}
