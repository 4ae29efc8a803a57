/*
 * Tests audio sources without a sound device: the silent backend must still keep time, and a
 * backend that throws must not stop the game. Clips are built in memory by Wav, and the sources
 * are watched through IsPlaying while the world steps.
 */
using VillaVista.Engine.Audio;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>A mono 16-bit PCM WAV of the given length.</summary>
    static byte[] Wav(float seconds, int rate = 8000)
    {
        // Two bytes per sample: 0.5 seconds at 8000 gives 4000 samples, so 8000 bytes.
        int dataLen = (int)(seconds * rate) * 2;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The RIFF size leaves out its own first 8 bytes: 44 bytes of header less 8 is 36, plus
        // the data.
        w.Write("RIFF"u8); w.Write(36 + dataLen); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(dataLen); w.Write(new byte[dataLen]);
        return ms.ToArray();
    }

    [Fact]
    public void Silent_backend_keeps_time_so_a_clip_ends_when_it_would_and_a_loop_goes_on()
    {
        using var t = new TestWorld();
        var clip = new AudioClip("pop", Wav(0.5f), ".wav");
        Assert.Equal(0.5f, clip.Length, 3);
        var o = new SceneObject("Speaker");
        var once = o.AddComponent<AudioSource>();
        once.Clip = clip;
        var loop = o.AddComponent<AudioSource>();
        loop.Clip = clip; loop.Loop = true;
        once.Play(); loop.Play();
        t.Step(20);
        Assert.True(once.IsPlaying);
        once.Pause();
        t.Step(60);
        Assert.False(once.IsPlaying);
        // The pause outlasted the clip, yet it plays on, so paused time is not counted.
        once.UnPause();
        Assert.True(once.IsPlaying);
        t.Step(60);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void A_backend_that_throws_falls_back_to_silence()
    {
        using var t = new TestWorld();
        AudioSystem.Of(t.World).Backend = new ThrowingBackend();
        var src = new SceneObject("S").AddComponent<AudioSource>();
        src.Clip = new AudioClip("x", Wav(1), ".wav");
        src.Play();
        // The source counts as playing although the backend threw; the failure shows only in the
        // log.
        Assert.True(src.IsPlaying);
        Assert.True(t.LogLines.Contains("could not play"));
    }

    sealed class ThrowingBackend : IAudioBackend
    {
        public bool IsSilent => false;
        public IVoice Play(AudioClip clip, bool loop, bool stream, float volume, float pitch) => throw new IOException("device gone");
    }
}
