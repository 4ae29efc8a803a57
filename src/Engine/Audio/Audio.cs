using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Audio;

/// <summary>A sound asset: WAV or OGG bytes, decoded by the backend; long ones stream as music.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] data, string extension)
    {
        Name = name;
        Data = data;
        Extension = extension.ToLowerInvariant();
        Length = Extension == ".wav" ? WavLength(data) : 0;
    }

    public string Name { get; }
    public byte[] Data { get; }
    public string Extension { get; }
    /// <summary>Seconds, when known from the file's header (WAV); 0 otherwise.</summary>
    public float Length { get; }
    public object? BackendHandle { get; set; }

    /// <summary>Reads the play length from a PCM WAV header; 0 when the header is not one.</summary>
    static float WavLength(byte[] d)
    {
        if (d.Length < 44 || d[0] != 'R' || d[1] != 'I' || d[2] != 'F' || d[3] != 'F') return 0;
        int pos = 12, byteRate = 0;
        while (pos + 8 <= d.Length)
        {
            int size = BitConverter.ToInt32(d, pos + 4);
            if (size < 0) return 0;
            if (d[pos] == 'f' && d[pos + 1] == 'm' && d[pos + 2] == 't' && pos + 20 <= d.Length) byteRate = BitConverter.ToInt32(d, pos + 16);
            if (d[pos] == 'd' && d[pos + 1] == 'a' && d[pos + 2] == 't' && d[pos + 3] == 'a')
                return byteRate > 0 ? Math.Min(size, d.Length - pos - 8) / (float)byteRate : 0;
            pos += 8 + size + (size & 1);
        }
        return 0;
    }
}

/// <summary>A playing sound, as the backend keeps it.</summary>
public interface IVoice
{
    bool IsPlaying { get; }
    /// <summary>Paused voices stay with the system, so they can resume.</summary>
    bool IsPaused { get; }
    float Time { get; }
    void SetVolume(float volume);
    void SetPitch(float pitch);
    void Pause();
    void Resume();
    void Stop();
    /// <summary>Called once a frame: streams feed their buffers, ended sounds report it.</summary>
    void Update(float dt);
}

/// <summary>Plays clips. The window uses the sound device; without one the silent backend stands in.</summary>
public interface IAudioBackend
{
    bool IsSilent { get; }
    IVoice Play(AudioClip clip, bool loop, bool stream, float volume, float pitch);
}

/// <summary>Plays nothing but keeps time, so "is it still playing" answers as it would with sound.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsSilent => true;
    public IVoice Play(AudioClip clip, bool loop, bool stream, float volume, float pitch) => new SilentVoice(clip.Length, loop, pitch);

    sealed class SilentVoice(float length, bool loop, float pitch) : IVoice
    {
        bool playing = true, paused;
        float pitchNow = pitch;
        public bool IsPlaying => playing && !paused;
        public bool IsPaused => playing && paused;
        public float Time { get; private set; }
        public void SetVolume(float volume) { }
        public void SetPitch(float p) => pitchNow = p;
        public void Pause() => paused = true;
        public void Resume() => paused = false;
        public void Stop() => playing = false;

        public void Update(float dt)
        {
            if (!playing || paused) return;
            Time += dt * MathF.Max(0, pitchNow);
            if (Time < length || length <= 0 && loop) return;
            if (loop && length > 0) Time %= length;
            else playing = false;
        }
    }
}

/// <summary>The world's audio: its backend, master volumes, and the voices it updates each frame.</summary>
public sealed class AudioSystem : IFrameSystem
{
    readonly List<IVoice> voices = new();

    public FramePhase Phase => FramePhase.AfterLateUpdate;
    public int Order => 0;
    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();
    public float MasterVolume { get; set; } = 1f;

    public static AudioSystem Of(World world)
    {
        var sys = world.GetSystem<AudioSystem>();
        if (sys is null)
        {
            sys = new AudioSystem();
            world.AddSystem(sys);
        }
        return sys;
    }

    /// <summary>Starts a clip; a failing device is logged and the clip plays silently instead.</summary>
    public IVoice Play(AudioClip clip, bool loop, bool stream, float volume, float pitch)
    {
        IVoice v;
        try { v = Backend.Play(clip, loop, stream, volume * MasterVolume, pitch); }
        catch (Exception e)
        {
            Log.Once(LogLevel.Warning, "audio-play:" + clip.Name, $"Sound '{clip.Name}' could not play: {e.Message}");
            v = new SilentAudioBackend().Play(clip, loop, stream, volume, pitch);
        }
        voices.Add(v);
        return v;
    }

    public void Run(World world)
    {
        float dt = world.Clock.UnscaledDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            try { voices[i].Update(dt); }
            catch (Exception e) { Log.Once(LogLevel.Warning, "audio-update", $"Sound update failed: {e.Message}"); voices[i].Stop(); }
            if (!voices[i].IsPlaying && !voices[i].IsPaused) voices.RemoveAt(i);
        }
    }

    public int VoiceCount => voices.Count;
}

/// <summary>Plays a clip on its object: once, looped, or as streamed music; one-shots overlap.</summary>
public sealed class AudioSource : Behaviour
{
    IVoice? voice;
    float volume = 1f, pitch = 1f;
    bool paused;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Streams the clip from its bytes instead of decoding it whole (music).</summary>
    public bool Stream { get; set; }
    public bool PlayOnEnable { get; set; }
    public bool Mute { get; set; }
    public float Volume { get => volume; set { volume = Math.Clamp(value, 0, 1); voice?.SetVolume(Mute ? 0 : volume); } }
    public float Pitch { get => pitch; set { pitch = value; voice?.SetPitch(value); } }
    public bool IsPlaying => voice is { IsPlaying: true };
    public float Time => voice?.Time ?? 0;

    protected internal override void OnEnabled() { if (PlayOnEnable) Play(); }
    protected internal override void OnDisabled() => Stop();

    public void Play()
    {
        Stop();
        if (Clip is null) return;
        voice = AudioSystem.Of(World).Play(Clip, Loop, Stream, Mute ? 0 : volume, pitch);
        paused = false;
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        AudioSystem.Of(World).Play(clip, false, false, Mute ? 0 : volume * volumeScale, pitch);
    }

    public void Stop()
    {
        voice?.Stop();
        voice = null;
        paused = false;
    }

    public void Pause() { if (voice is null || paused) return; voice.Pause(); paused = true; }
    public void UnPause() { if (voice is null || !paused) return; voice.Resume(); paused = false; }
}
