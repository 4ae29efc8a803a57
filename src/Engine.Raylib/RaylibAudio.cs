/*
 * Plays clips through raylib and hands back voices that the caller drives. Open chooses between
 * this backend and the silent one; Play then either streams a clip from its pinned bytes or plays
 * an alias of a sound decoded once per clip. A voice moves on only through Update, which refills
 * streams, restarts looping sounds and releases finished voices. Aliases borrow the samples of
 * their cached sound, so voices must be stopped before Dispose unloads the cache and closes the
 * device.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using VillaVista.Engine.Audio;
using VillaVista.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace VillaVista.Engine.Raylib;

/// <summary>
/// Sound through the audio device. Opening the device runs with a time limit: when it fails
/// or hangs (no sound card, a headless server) the game goes on with the silent backend.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// The cached sounds are never played themselves; they hold the decoded samples that the
    /// aliases share, so playing a clip again skips decoding.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly List<Music> streams = new();
    bool open;

    RaylibAudio() { }

    public bool IsSilent => false;

    /// <summary>The device backend, or the silent one when no device opens within the limit.</summary>
    public static IAudioBackend Open(Logger log, TimeSpan limit)
    {
        if (Environment.GetEnvironmentVariable("VILLAVISTA_AUDIO") == "off") return new SilentAudioBackend();
        try
        {
            // Opening the device can block, so it runs on a pool thread. When Wait times out it
            // gives false and Result, which would block again, is not read; an exception in the
            // task comes out of Wait and lands in the catch below.
            var init = Task.Run(() => { RL.InitAudioDevice(); return RL.IsAudioDeviceReady(); });
            if (init.Wait(limit) && init.Result) return new RaylibAudio { open = true };
            log.Warning("No sound device could be opened: playing silently.");
        }
        catch (Exception e)
        {
            log.Warning($"Sound device failed ({e.Message}): playing silently.");
        }
        return new SilentAudioBackend();
    }

    /// <summary>
    /// Throws InvalidDataException when raylib cannot decode the clip, for streams and sounds
    /// alike.
    /// </summary>
    public IVoice Play(AudioClip clip, bool loop, bool stream, float volume, float pitch)
    {
        var type = clip.Extension;
        if (stream)
        {
            // Raylib goes on reading the compressed bytes while the music plays, so the array must
            // not move until the stream is unloaded; MusicVoice takes over the pin and frees it.
            var handle = GCHandle.Alloc(clip.Data, GCHandleType.Pinned);
            Music music;
            unsafe
            {
                // The native call wants a zero-terminated string, needed only while it picks a
                // decoder.
                var ext = System.Text.Encoding.ASCII.GetBytes(type + "\0");
                fixed (byte* e = ext)
                    music = RL.LoadMusicStreamFromMemory((sbyte*)e, (byte*)handle.AddrOfPinnedObject(), clip.Data.Length);
            }
            // No voice exists yet to free the pin, so it is freed here before throwing.
            if (!RL.IsMusicValid(music)) { handle.Free(); throw new InvalidDataException($"'{clip.Name}' is not a playable stream"); }
            music.Looping = loop;
            RL.SetMusicVolume(music, volume);
            RL.SetMusicPitch(music, pitch);
            RL.PlayMusicStream(music);
            return new MusicVoice(music, handle, loop);
        }
        if (!sounds.TryGetValue(clip, out var baseSound))
        {
            var wave = RL.LoadWaveFromMemory(type, clip.Data);
            if (!RL.IsWaveValid(wave)) throw new InvalidDataException($"'{clip.Name}' is not a playable sound");
            baseSound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            sounds[clip] = baseSound;
        }
        // An alias has its own volume, pitch and position, so one clip can overlap itself.
        var alias = RL.LoadSoundAlias(baseSound);
        RL.SetSoundVolume(alias, volume);
        RL.SetSoundPitch(alias, pitch);
        RL.PlaySound(alias);
        return new SoundVoice(alias, loop);
    }

    sealed class SoundVoice(Sound sound, bool loop) : IVoice
    {
        bool stopped, paused;
        public bool IsPlaying => !stopped && !paused && RL.IsSoundPlaying(sound);
        public bool IsPaused => !stopped && paused;
        /// <summary>
        /// Sums the dt of updates while playing, whatever the pitch, and returns to 0 when a loop
        /// restarts.
        /// </summary>
        public float Time { get; private set; }
        public void SetVolume(float v) => RL.SetSoundVolume(sound, v);
        public void SetPitch(float p) => RL.SetSoundPitch(sound, p);
        public void Pause() { paused = true; RL.PauseSound(sound); }
        public void Resume() { paused = false; RL.ResumeSound(sound); }
        public void Stop()
        {
            // The alias may be unloaded only once, and Update may already have stopped a finished
            // sound.
            if (stopped) return;
            stopped = true;
            RL.StopSound(sound);
            RL.UnloadSoundAlias(sound);
        }

        public void Update(float dt)
        {
            if (stopped || paused) return;
            Time += dt;
            if (!RL.IsSoundPlaying(sound))
            {
                // A raylib sound plays once, so looping means starting it again at the first
                // update after it ends.
                if (loop) { RL.PlaySound(sound); Time = 0; }
                else Stop();
            }
        }
    }

    sealed class MusicVoice(Music music, GCHandle data, bool loop) : IVoice
    {
        bool stopped, paused;
        public bool IsPlaying => !stopped && !paused && RL.IsMusicStreamPlaying(music);
        public bool IsPaused => !stopped && paused;
        /// <summary>
        /// An unloaded stream must not be queried, hence 0 after Stop.
        /// </summary>
        public float Time => stopped ? 0 : RL.GetMusicTimePlayed(music);
        public void SetVolume(float v) => RL.SetMusicVolume(music, v);
        public void SetPitch(float p) => RL.SetMusicPitch(music, p);
        public void Pause() { paused = true; RL.PauseMusicStream(music); }
        public void Resume() { paused = false; RL.ResumeMusicStream(music); }
        public void Stop()
        {
            if (stopped) return;
            stopped = true;
            RL.StopMusicStream(music);
            RL.UnloadMusicStream(music);
            // Unpinned last, because the decoder reads these bytes until the stream is unloaded.
            data.Free();
        }

        public void Update(float dt)
        {
            if (stopped || paused) return;
            // Refills the stream's buffers; without regular updates the music runs dry. Looping is
            // left to raylib through music.Looping.
            RL.UpdateMusicStream(music);
            if (!loop && !RL.IsMusicStreamPlaying(music)) Stop();
        }
    }

    public void Dispose()
    {
        if (!open) return;
        foreach (var s in sounds.Values) RL.UnloadSound(s);
        sounds.Clear();
        RL.CloseAudioDevice();
        open = false;
    }
}
