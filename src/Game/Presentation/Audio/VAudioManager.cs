/*
 * Moves audio sources between two pools per audio id, ready and playing, both kept as queues with
 * the oldest source in front. Preloading registers the id's row, creates template instances and
 * loads a clip for them; SetAudioClip then puts the finished source in the ready pool. PlayAudio
 * moves a source to the playing pool, and OnUpdate or StopAudio brings it back. An id must be
 * preloaded before it can play, because playback looks up rows only among the registered ones.
 * Music asked for before it has a ready queue is remembered and started when its source arrives.
 */
using System.Collections;
using System.Globalization;
using VillaVista.Assets;
using VillaVista.Engine.Audio;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation.Audio;

/// <summary>
/// Plays audio-table ids. Every id owns MaxCount sources made ahead of use; a play takes a ready
/// one, so nothing is created while the game runs. Two channels, music and sound, each with a
/// switch and a volume, plus a pause of the music.
/// </summary>
public class VAudioManager : Singleton<VAudioManager>
{
    public const string TemplatePath = "Prefabs/Audio/BaseAudio";
    public const string kDefaultSuffix = "en";

    public bool isPlayMusic = true;
    public bool isMusicPaused;
    public bool isPlaySound = true;
    public float musicVolume = 1f;
    public float soundVolume = 1f;
    public int lastPlayAudioId = -1;

    /// <summary>
    /// Rows registered by PreloadAudioData. Presence here means the id's sources were already
    /// requested, so a second preload does nothing, and it is also the test for whether a late
    /// template is still wanted.
    /// </summary>
    readonly Dictionary<int, AudioRow> audioDatas = new();
    /// <summary>
    /// World.Clock.Time, in seconds, of the last start of an id; written just for rows with a
    /// MinInterval above 0.
    /// </summary>
    readonly Dictionary<int, double> audioPlayTimestamps = new();
    /// <summary>
    /// Sources with a clip, free to play. A source has to leave one pool before it enters the
    /// other, or two plays would share it.
    /// </summary>
    readonly Dictionary<int, Queue<AudioSource>> cacheAudios = new();
    readonly Dictionary<int, Queue<AudioSource>> playingAudios = new();
    /// <summary>
    /// Music that was requested while it had no ready queue, or -1. GetReadyPlayAudio sets it and
    /// checkPlayLoadMusic acts on it.
    /// </summary>
    int loadingMusicId = -1;

    /// <summary>Current language code; language-dependent clips use it in lower case.</summary>
    public string Language { get; set; } = kDefaultSuffix;

    public int LoadingMusicId => loadingMusicId;

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
        // Must come before the first preload, which creates its sources from this template path.
        EnsureAssets(World);
    }

    /// <summary>The audio template, registered once per world (the engine loads the clips).</summary>
    public static void EnsureAssets(World world)
    {
        var resources = world.Resources;
        if (!resources.HasTemplate(TemplatePath))
            resources.RegisterTemplate(TemplatePath, parent =>
            {
                var o = new SceneObject(world, "BaseAudio", parent);
                o.AddComponent<AudioSource>();
                return o;
            });
    }

    public virtual void Init() { }

    // ---- lookups ----

    public AudioRow? GetAudioData(int audioId)
    {
        // Finds registered rows only: an id that is in the audio table but was not preloaded gives
        // the warning and null. The lookups below then fall back to neutral values, such as 0
        // sources, type None or no localization.
        if (audioDatas.TryGetValue(audioId, out var row)) return row;
        Log.Warning("Can't get audio info name==" + audioId);
        return null;
    }

    public virtual bool IsAudioLoad(int audioId) => GetAudioData(audioId) is not null;
    public virtual string? GetAudioName(int audioId) => GetAudioData(audioId)?.Resource;
    public virtual bool GetAudioIsLocalization(int audioId) => GetAudioData(audioId) is { IsLocalization: > 0 };
    public virtual int GetAudioCacheNum(int audioId) => GetAudioData(audioId)?.MaxCount ?? 0;
    public virtual AudioType GetAudioType(int audioId) => GetAudioData(audioId) is { } r ? (AudioType)r.Type : AudioType.None;
    public virtual bool IsAudioLoop(int audioId) => GetAudioType(audioId) == AudioType.Music;
    /// <summary>
    /// The delay is 0 for any id; the lookup matters only for its warning about an unknown one.
    /// </summary>
    public virtual float GetAudioDelay(int audioId) { GetAudioData(audioId); return 0f; }
    public virtual WhereAudioPlay GetAutioScenes(int audioId) => GetAudioData(audioId) is { } r ? (WhereAudioPlay)r.Scenes : WhereAudioPlay.Commom;
    public static string GetAudioPath(string audioName) => "Sound/" + audioName;
    /// <summary>
    /// With Language "DE", a localized id gets "de" and its clip name ends in "_de"; an id that is
    /// not localized, or not known, gets "en".
    /// </summary>
    public string GetSuffix(int id) => GetAudioIsLocalization(id) ? Language.ToLowerInvariant() : kDefaultSuffix;

    /// <summary>Sources of the id that no play holds, and those handed out (for tools and tests).</summary>
    public int ReadyCount(int audioId) => cacheAudios.TryGetValue(audioId, out var q) ? q.Count : 0;
    /// <summary>
    /// Hands out a copy, so the caller can walk it while plays and OnUpdate change the queue.
    /// </summary>
    public IReadOnlyList<AudioSource> BusySources(int audioId) => playingAudios.TryGetValue(audioId, out var q) ? q.ToArray() : [];

    // ---- loading ----

    public void PreloadAudio(WhereAudioPlay type)
    {
        foreach (var row in AudioRows.Current.All())
            if (row.Scenes == (int)WhereAudioPlay.Commom || row.Scenes == (int)type) PreloadAudio(row.Id);
    }

    /// <summary>
    /// The row is registered before the first source is requested, so calling again while the
    /// templates are still loading does not double the sources. A MaxCount of 0 leaves the id known
    /// but without a source.
    /// </summary>
    public void PreloadAudio(int audioId)
    {
        if (PreloadAudioData(audioId)) return;
        int count = GetAudioCacheNum(audioId);
        for (int i = 0; i < count; i++)
            VResourceManager.Instance!.CreateAsync<SceneObject>(TemplatePath, true, instance => OnTemplateArrived(audioId, instance));
    }

    /// <summary>True when there is nothing to load: the id is known already or has no row.</summary>
    public virtual bool PreloadAudioData(int audioId)
    {
        if (audioDatas.ContainsKey(audioId)) return true;
        var row = AudioRows.Current.All().FirstOrDefault(r => r.Id == audioId);
        if (row is null)
        {
            Log.Warning("Preload audio error! Sound data not find. id==" + audioId);
            return true;
        }
        audioDatas[audioId] = row;
        return false;
    }

    void OnTemplateArrived(int audioId, SceneObject? instance)
    {
        if (instance is null) return;
        var source = instance.GetComponent<AudioSource>();
        if (source is null)
        {
            SceneObject.Destroy(instance);
            return;
        }
        // Held by the manager while its clip loads, so a release finds it too.
        instance.SetParent(SceneObject, false);
        // The id may have been unloaded while the template was being created; without its row
        // there is no clip name to build.
        if (!audioDatas.ContainsKey(audioId))
        {
            SceneObject.Destroy(instance);
            return;
        }
        var name = GetAudioName(audioId) + "_" + GetSuffix(audioId);
        var path = GetAudioPath(name);
        // A failed clip load is tried once more with the same path. After the second failure the
        // instance is destroyed, so the id ends up with fewer sources than MaxCount.
        VResourceManager.Instance!.CreateAsync<AudioClip>(path, false, clip =>
        {
            if (clip is not null) { SetAudioClip(audioId, source, clip, name); return; }
            Log.Error(string.Format(CultureInfo.InvariantCulture, "can't find audioClip: {0} in lang: {1}", name, Language));
            VResourceManager.Instance!.CreateAsync<AudioClip>(path, false, again =>
            {
                if (again is not null) { SetAudioClip(audioId, source, again, name); return; }
                SceneObject.Destroy(instance);
                Log.Error(string.Format(CultureInfo.InvariantCulture, "can't find audioClip: {0}", path));
            });
        });
    }

    public void SetAudioClip(int audioId, AudioSource audioSource, AudioClip audioClip, string audioName)
    {
        // The source may have been destroyed while its clip loaded, for instance by
        // RelaseAllAudios, and must not enter the pool then.
        if (!EngineObject.IsAlive(audioSource)) return;
        if (!cacheAudios.TryGetValue(audioId, out var ready)) cacheAudios[audioId] = ready = new Queue<AudioSource>();
        ready.Enqueue(audioSource);
        audioSource.Clip = audioClip;
        audioSource.PlayOnEnable = false;
        audioSource.SceneObject.Name = audioName;
        audioSource.SceneObject.SetParent(SceneObject, false);
        audioSource.Loop = IsAudioLoop(audioId);
        audioSource.Stream = audioSource.Loop; // music streams from its bytes instead of being decoded whole
        // Has to be last: it may play this very source at once, which needs the queue entry, the
        // clip and the loop flag in place.
        checkPlayLoadMusic(audioId);
    }

    /// <summary>
    /// Starts the remembered music once a source for it arrives, unless other music is already
    /// sounding. PlayAudio comes after the loop because it can add a key to playingAudios, which
    /// must not happen during the enumeration. It also checks the music switch and the pause again.
    /// </summary>
    void checkPlayLoadMusic(int audioId)
    {
        if (audioId != loadingMusicId) return;
        Log.Info("Audio checkPlayLoadMusic audioId:" + audioId);
        foreach (var (id, busy) in playingAudios)
        {
            if (!audioDatas.TryGetValue(id, out var row) || row.Type != (int)AudioType.Music) continue;
            if (busy.Any(s => EngineObject.IsAlive(s) && s.IsPlaying)) return;
        }
        Log.Info("Audio checkPlayLoadMusic play audioId:" + audioId);
        PlayAudio(loadingMusicId, 1f, null, false);
    }

    /// <summary>Loads the id's clip for the current language; the callback gets it, or null when missing.</summary>
    public void LoadAudio(int id, Action<AudioClip?> callback)
    {
        var path = GetAudioPath(GetAudioName(id) + "_" + GetSuffix(id));
        VResourceManager.Instance!.CreateAsync(path, false, callback);
    }

    /// <summary>
    /// Loads separately for each pool in which the id has a queue. The swap walks the pool as it is
    /// when the clip arrives, not as it was at the request, and a missing clip leaves the old one
    /// in place.
    /// </summary>
    public void PreloadAudioWhenLanguageChange()
    {
        foreach (var (id, row) in audioDatas.ToArray())
        {
            if (row.IsLocalization <= 0) continue;
            if (cacheAudios.ContainsKey(id)) LoadAudio(id, clip => SwapClips(cacheAudios, id, clip));
            if (playingAudios.ContainsKey(id)) LoadAudio(id, clip => SwapClips(playingAudios, id, clip));
        }
    }

    static void SwapClips(Dictionary<int, Queue<AudioSource>> pool, int id, AudioClip? clip)
    {
        if (clip is null || !pool.TryGetValue(id, out var q)) return;
        foreach (var s in q) if (EngineObject.IsAlive(s)) s.Clip = clip;
    }

    /// <summary>
    /// Matches the scene exactly, so unloading Lobby keeps the Commom rows. Dropping the row makes
    /// the id unknown again: plays return null until a new preload creates fresh sources.
    /// </summary>
    public void UnLoadAudio(WhereAudioPlay type)
    {
        foreach (var (id, row) in audioDatas.ToArray())
        {
            if (row.Scenes != (int)type) continue;
            DestroyAll(cacheAudios, id);
            DestroyAll(playingAudios, id);
            audioDatas.Remove(id);
        }
    }

    void DestroyAll(Dictionary<int, Queue<AudioSource>> pool, int id)
    {
        if (!pool.TryGetValue(id, out var q)) return;
        while (q.Count > 0)
        {
            var s = q.Dequeue();
            if (EngineObject.IsAlive(s)) SceneObject.Destroy(s.SceneObject);
        }
    }

    /// <summary>
    /// Destroying the children also reaches instances still waiting for their clip, which are in
    /// neither pool. The loop runs backwards so that a child leaving the list does not shift those
    /// still to be visited.
    /// </summary>
    public void RelaseAllAudios()
    {
        StopAudios();
        audioDatas.Clear();
        cacheAudios.Clear();
        playingAudios.Clear();
        var children = SceneObject.Children;
        for (int i = children.Count - 1; i >= 0; i--) SceneObject.Destroy(children[i]);
    }

    // ---- playing ----

    /// <summary>The source that plays, or null when the play is dropped (switch off, too soon, none ready).</summary>
    public AudioSource? PlayAudio(int audioId, float volume = 1f, Action? callback = null, bool loop = false)
    {
        // An id that was not preloaded ends here, so the direct index into audioDatas further down
        // cannot miss.
        if (!IsAudioLoad(audioId)) return null;
        var type = GetAudioType(audioId);
        if (type != AudioType.Music)
        {
            if (!isPlaySound) return null;
        }
        else
        {
            if (!isPlayMusic || isMusicPaused)
            {
                // Prepared but silent: switching music on or resuming starts it.
                GetReadyPlayAudio(audioId, AudioType.Music);
                return null;
            }
            loop = true;
        }

        var row = audioDatas[audioId];
        // With MinInterval 40 and a last start at 10.00 s, a play at 10.03 s is 30 ms later and is
        // dropped, while one at 10.05 s goes through.
        double now = World.Clock.Time;
        // No earlier play means no limit: the first play must sound even in the game's first moments.
        if (row.MinInterval > 0 && audioPlayTimestamps.TryGetValue(audioId, out var last) && (now - last) * 1000 < row.MinInterval)
            return null;

        var source = GetReadyPlayAudio(audioId, type);
        if (source is null) return null;
        // Noted only once a source was found, so a play dropped for lack of one does not start a
        // new interval.
        if (row.MinInterval > 0) audioPlayTimestamps[audioId] = now;

        // Channel volume times the play's own volume: 0.5 and 0.8 give 0.4.
        source.Volume = (type == AudioType.Music ? musicVolume : soundVolume) * volume;
        bool repeat = CheckPlayDelay(audioId);
        // Without a clip the length is 0, so the callback is scheduled with no delay.
        float length = source.Clip?.Length ?? 0f;
        // Set on every play, because a pooled source still carries the flag of its previous one.
        source.Loop = loop;
        if (repeat) length += GetAudioDelay(audioId);
        source.Play();

        // The callback marks the play's time, not the sound: flows waiting on it go on even when
        // the sound was stopped or its source taken over.
        if (!loop && callback is not null) BehaviourExt.Delay(this, length, callback);
        return source;
    }

    /// <summary>
    /// Tries the ready pool first, skipping destroyed sources, then may take over a playing one.
    /// The returned source is already entered in the playing pool but not started; that is up to
    /// the caller.
    /// </summary>
    public AudioSource? GetReadyPlayAudio(int audioId, AudioType type)
    {
        if (!cacheAudios.TryGetValue(audioId, out var ready))
        {
            Log.Warning("not found cache AudioId:" + audioId);
            if (GetAudioType(audioId) == AudioType.Music) loadingMusicId = audioId;
            return null;
        }
        while (ready.Count > 0)
        {
            var s = ready.Dequeue();
            if (!EngineObject.IsAlive(s)) continue;
            Cache2PlayingAudios(audioId, s);
            return s;
        }
        // Music is not taken over: asking again for a track whose single source is in use returns
        // null and leaves that source as it is.
        if (type == AudioType.Music) return null;
        if (audioDatas.TryGetValue(audioId, out var row) && row.Overrun == 1) return null;
        // The taken source goes to the back as the newest. With A and B playing, a third play
        // reuses A and the order becomes B, A.
        var oldest = GetPlayingAudio(audioId);
        if (oldest is null) return null;
        Cache2PlayingAudios(audioId, oldest);
        return oldest;
    }

    public void Cache2PlayingAudios(int audioId, AudioSource source)
    {
        if (!playingAudios.TryGetValue(audioId, out var busy)) playingAudios[audioId] = busy = new Queue<AudioSource>();
        busy.Enqueue(source);
    }

    /// <summary>
    /// Removes the source it returns, so the caller must put it back in a pool, as
    /// GetReadyPlayAudio does.
    /// </summary>
    public AudioSource? GetPlayingAudio(int audioId)
    {
        if (!playingAudios.TryGetValue(audioId, out var busy)) return null;
        while (busy.Count > 0)
        {
            var s = busy.Dequeue();
            if (EngineObject.IsAlive(s)) return s;
        }
        return null;
    }

    /// <summary>
    /// True when the id is the same as at the previous call. It also records the id, so calling it
    /// changes the next answer.
    /// </summary>
    public bool CheckPlayDelay(int audioId)
    {
        if (audioId == lastPlayAudioId) return true;
        lastPlayAudioId = audioId;
        return false;
    }

    /// <summary>
    /// The caller must have taken the source out of the playing queue first, as StopAudio and
    /// OnUpdate do.
    /// </summary>
    public void Recycle2CacheAudios(int audioId, AudioSource source)
    {
        if (cacheAudios.TryGetValue(audioId, out var ready))
        {
            ready.Enqueue(source);
            return;
        }
        Log.Error("Recycle to cache audios error! name==" + audioId);
        // Never leave a source in neither pool: a known id gets its ready queue back, any other source goes.
        if (audioDatas.ContainsKey(audioId)) cacheAudios[audioId] = new Queue<AudioSource>([source]);
        else if (EngineObject.IsAlive(source)) SceneObject.Destroy(source.SceneObject);
    }

    /// <summary>
    /// Empties the id's whole playing queue, looping sources included. OnUpdate passes over those,
    /// so they come back to the ready pool this way.
    /// </summary>
    public void StopAudio(int audioId)
    {
        if (!playingAudios.TryGetValue(audioId, out var busy)) return;
        while (busy.Count > 0)
        {
            var s = busy.Dequeue();
            if (!EngineObject.IsAlive(s)) continue;
            s.Stop();
            Recycle2CacheAudios(audioId, s);
        }
    }

    public void StopAudios()
    {
        foreach (var id in playingAudios.Keys.ToArray()) StopAudio(id);
    }

    public void StopAudios(AudioType type)
    {
        foreach (var id in playingAudios.Keys.ToArray())
            if (audioDatas.TryGetValue(id, out var row) && row.Type == (int)type) StopAudio(id);
    }

    public void StopAudios(WhereAudioPlay type)
    {
        foreach (var id in playingAudios.Keys.ToArray())
            if (audioDatas.TryGetValue(id, out var row) && row.Scenes == (int)type) StopAudio(id);
    }

    /// <summary>Finished sounds go back to the ready pool, the oldest of an id only, one per id a frame.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        foreach (var (id, busy) in playingAudios.ToArray())
        {
            if (busy.Count == 0) continue;
            var oldest = busy.Peek();
            if (!EngineObject.IsAlive(oldest)) { busy.Dequeue(); continue; }
            // The loop flag keeps music in the playing pool even while it is silent, such as a
            // track prepared with music switched off, so that PauseAndUnPauseAudios can still find
            // and start it.
            if (oldest.Loop || oldest.IsPlaying) continue;
            busy.Dequeue();
            Recycle2CacheAudios(id, oldest);
        }
    }

    // ---- channels ----

    public void MusicSetting(bool isPlaying)
    {
        // Music sounds only if it is switched on and not paused: switching it on during a pause
        // keeps it silent. MusicPause applies the same rule from the other side.
        isPlayMusic = isPlaying;
        PauseAndUnPauseAudios(!isPlaying || isMusicPaused);
    }

    /// <summary>
    /// Gates new plays only; sounds already started run to their end.
    /// </summary>
    public void SoundSetting(bool isPlaying) => isPlaySound = isPlaying;

    public void MusicPause(bool isPause)
    {
        isMusicPaused = isPause;
        PauseAndUnPauseAudios(!isPlayMusic || isPause);
    }

    /// <summary>
    /// Skips ids whose row says Sound; an id without a row is treated like music.
    /// </summary>
    public void PauseAndUnPauseAudios(bool isPause)
    {
        foreach (var (id, busy) in playingAudios.ToArray())
        {
            if (audioDatas.TryGetValue(id, out var row) && row.Type == (int)AudioType.Sound) continue;
            foreach (var s in busy.ToArray())
            {
                if (!EngineObject.IsAlive(s)) continue;
                if (isPause) { s.Pause(); continue; }
                s.UnPause();
                // A source prepared while music was off has never been started, so UnPause alone
                // would leave it silent.
                if (!s.IsPlaying) s.Play();
            }
        }
    }

    public void AddOrSubAudiosVolume(AudioType type, float volume)
    {
        // The sound volume is read at the next PlayAudio, so sounds already playing keep theirs;
        // music is adjusted at once.
        if (type == AudioType.Sound) soundVolume = volume;
        else if (type == AudioType.Music)
        {
            musicVolume = volume;
            SettingMusicAudioVolume(volume);
        }
    }

    public void SettingMusicAudioVolume(float volume)
    {
        foreach (var (id, busy) in playingAudios)
        {
            if (audioDatas.TryGetValue(id, out var row) && row.Type == (int)AudioType.Sound) continue;
            foreach (var s in busy) if (EngineObject.IsAlive(s)) s.Volume = volume;
        }
    }

    public void FadeOutAudioVolume(float time)
    {
        if (playingAudios.Count == 0 || !isPlayMusic || isMusicPaused) return;
        foreach (var (id, busy) in playingAudios)
        {
            if (busy.Count == 0) continue;
            if (audioDatas.TryGetValue(id, out var row) && row.Type == (int)AudioType.Sound) continue;
            // Only the front source of an id is faded, and only while it is sounding.
            var oldest = busy.Peek();
            if (EngineObject.IsAlive(oldest) && oldest.IsPlaying) StartRoutine(FadeOut(oldest, time));
        }
    }

    /// <summary>
    /// Lowers the volume in a straight line, one step a frame: from 0.8 over 2 s, a frame of 0.5 s
    /// takes off 0.2, so silence comes after about four such frames. A time of 0 or less stops the
    /// source at once, and a source destroyed midway ends the routine.
    /// </summary>
    IEnumerator FadeOut(AudioSource source, float time)
    {
        float start = source.Volume;
        while (EngineObject.IsAlive(source))
        {
            if (source.Volume > 0 && time > 0)
            {
                source.Volume -= start * (World.Clock.DeltaTime / time);
                yield return null;
                continue;
            }
            source.Stop();
            // Restored after the stop, because the source stays in the playing pool and would
            // otherwise be mute if PauseAndUnPauseAudios started it again.
            source.Volume = start;
            yield break;
        }
    }
}
