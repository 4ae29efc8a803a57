/*
 * Tests VAudioManager directly, without the event layer: how it pools sources, limits repeats,
 * holds music back and swaps clips. A test declares rows and clips in an AudioTestWorld, preloads
 * ids, plays them, then moves time on by frames or seconds. A source is either in the ready pool,
 * seen through ReadyCount, or in the busy list, seen through BusySources, and most checks follow
 * it between the two. Clips arrive some frames after a preload, so a play before that returns
 * null.
 */
using VillaVista.Engine.Audio;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using static VillaVista.Game.Tests.Presentation.Audio.AudioTestWorld;

namespace VillaVista.Game.Tests.Presentation.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// With two sources and both busy, overrun 1 refuses the third play and returns null, while 0
    /// takes the oldest source and starts it again.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_third_play_of_a_busy_sound_follows_its_overrun(int overrun)
    {
        using var w = new AudioTestWorld(Sound(10, "pop", maxCount: 2, overrun: overrun));
        w.AddClip("pop_en", 2f);
        w.Preload(10);
        var first = w.Manager.PlayAudio(10);
        var second = w.Manager.PlayAudio(10);
        // This frame moves the first source past zero, so that a time near zero further down
        // proves a restart.
        w.Step();
        var third = w.Manager.PlayAudio(10);

        Assert.NotNull(first);
        Assert.NotSame(first, second);
        if (overrun == 1)
        {
            Assert.Null(third);
            Assert.Equal([first!, second!], w.Manager.BusySources(10));
        }
        else
        {
            // The oldest is restarted and becomes the newest.
            Assert.Same(first, third);
            // The busy list runs from oldest to newest, so the restarted source moves from the
            // front to the end.
            Assert.Equal([second!, first!], w.Manager.BusySources(10));
            Assert.True(first!.Time < 0.001f);
        }
    }

    /// <summary>
    /// The interval is in milliseconds: 100 is 0.1 s. Counted from the first play, the repeat at
    /// 0.05 s is dropped and the one at 0.11 s is let through, though it comes just 0.06 s after
    /// the dropped one. Four sources keep the pool from being the reason for a refusal.
    /// </summary>
    [Fact]
    public void A_minimum_interval_drops_early_repeats_but_not_the_first_play_of_the_game()
    {
        using var w = new AudioTestWorld(Sound(11, "tick", maxCount: 4, minInterval: 100));
        w.AddClip("tick_en", 0.5f);
        foreach (var id in new[] { 11 }) w.Manager.PreloadAudio(id);
        w.Step(2); // clips are in after two frames: still inside the first 0.1 s of game time
        // Guards the setup: if the clock had passed 0.1 s, the test could not tell a first play
        // from one measured against time zero.
        Assert.True(w.World.Clock.Time < 0.1);

        Assert.NotNull(w.Manager.PlayAudio(11));
        w.RunSeconds(0.05);
        Assert.Null(w.Manager.PlayAudio(11));
        // The dropped play did not move the mark: 0.1 s after the first play is enough.
        w.RunSeconds(0.06);
        Assert.NotNull(w.Manager.PlayAudio(11));
    }

    [Fact]
    public void Music_asked_for_before_its_clip_starts_when_the_clip_arrives_unless_music_already_plays()
    {
        using var w = new AudioTestWorld(Music(1, "home"), Music(2, "level"));
        w.AddClip("home_en", 5f);
        w.AddClip("level_en", 5f);
        w.Manager.PreloadAudio(1);
        Assert.Null(w.Manager.PlayAudio(1));
        Assert.True(w.LogLines.Contains("not found cache AudioId:1", LogLevel.Warning));
        w.Step(3);
        // PlayAudio is not called again; the earlier request is remembered and carried out when
        // the clip arrives. The source loops although the call did not ask for it.
        var home = Assert.Single(w.Manager.BusySources(1));
        Assert.True(home.IsPlaying);
        Assert.True(home.Loop);

        // A second waiting music finds music playing and stays quiet.
        w.Manager.PreloadAudio(2);
        Assert.Null(w.Manager.PlayAudio(2));
        w.Step(3);
        Assert.Empty(w.Manager.BusySources(2));
    }

    [Fact]
    public void Pausing_music_keeps_its_position_and_never_pauses_sounds()
    {
        using var w = new AudioTestWorld(Music(1, "home"), Sound(10, "pop"));
        w.AddClip("home_en", 10f);
        w.AddClip("pop_en", 3f);
        w.Preload(1, 10);
        var music = w.Manager.PlayAudio(1)!;
        var sound = w.Manager.PlayAudio(10)!;
        w.RunSeconds(1);
        w.Manager.MusicPause(true);
        float at = music.Time;
        w.RunSeconds(1);
        Assert.False(music.IsPlaying);
        Assert.Equal(at, music.Time, 3);
        Assert.True(sound.IsPlaying);
        // The sound has run for two seconds, one of them during the music's pause, so its time
        // must be close to 2.
        Assert.True(sound.Time > 1.9f);

        // Music asked for while paused is only prepared.
        Assert.Null(w.Manager.PlayAudio(1));
        w.Manager.MusicPause(false);
        Assert.True(music.IsPlaying);
        w.Step();
        // One frame after resuming, the music may be slightly past the stored position; a restart
        // would put it near zero.
        Assert.InRange(music.Time, at, at + 0.05f);
    }

    [Fact]
    public void Music_asked_for_while_switched_off_starts_from_the_beginning_when_switched_on()
    {
        using var w = new AudioTestWorld(Music(1, "home"));
        w.AddClip("home_en", 10f);
        w.Preload(1);
        w.Manager.MusicSetting(false);
        // The null return does not mean that nothing happened: the source has left the ready pool
        // and waits in the busy list, ready for MusicSetting(true) to start it.
        Assert.Null(w.Manager.PlayAudio(1));
        var prepared = Assert.Single(w.Manager.BusySources(1));
        Assert.False(prepared.IsPlaying);
        w.Manager.MusicSetting(true);
        Assert.True(prepared.IsPlaying);
        Assert.Equal(0f, prepared.Time);
    }

    /// <summary>
    /// The callback belongs to the play and its time, not to the source. The clip lasts 0.5 s: the
    /// play at 0 reports between the checks at 0.4 and 0.6 s, even if stopped or taken over at 0.2
    /// s. The play that took over is due at 0.7 s and has reported by 0.9 s. A MaxCount of 1 forces
    /// the second play onto the same source.
    /// </summary>
    [Theory]
    [InlineData("plays out")]
    [InlineData("stopped")]
    [InlineData("taken over")]
    public void A_plays_callback_fires_at_the_clips_end_whatever_happened_to_the_sound(string fate)
    {
        using var w = new AudioTestWorld(Sound(10, "pop", maxCount: 1));
        w.AddClip("pop_en", 0.5f);
        w.Preload(10);
        var calls = new List<string>();
        w.Manager.PlayAudio(10, 1f, () => calls.Add("first"));
        w.RunSeconds(0.2);
        if (fate == "stopped") w.Manager.StopAudio(10);
        if (fate == "taken over") w.Manager.PlayAudio(10, 1f, () => calls.Add("second"));
        w.RunSeconds(0.2);
        Assert.Empty(calls); // not before its time
        w.RunSeconds(0.2);
        Assert.Equal(["first"], calls);
        w.RunSeconds(0.3);
        Assert.Equal(fate == "taken over" ? ["first", "second"] : ["first"], calls);
    }

    [Fact]
    public void Finished_sources_of_one_id_return_to_the_ready_pool_one_per_frame()
    {
        using var w = new AudioTestWorld(Sound(10, "pop", maxCount: 2));
        w.AddClip("pop_en", 0.1f);
        w.Preload(10);
        w.Manager.PlayAudio(10);
        w.Manager.PlayAudio(10);
        Assert.Equal(0, w.Manager.ReadyCount(10));
        // Both clips end together, but RunUntil stops at the first frame with a ready source and
        // finds one; the second follows a frame later.
        w.Host.RunUntil(() => w.Manager.ReadyCount(10) > 0, 60);
        Assert.Equal(1, w.Manager.ReadyCount(10));
        w.Step();
        Assert.Equal(2, w.Manager.ReadyCount(10));
    }

    [Fact]
    public void Clips_follow_the_language_only_for_localised_ids()
    {
        using var w = new AudioTestWorld(Sound(10, "ui_coin"), Sound(11, "voice", localized: 1));
        w.AddClip("ui_coin_en", 1f);
        w.AddClip("voice_fr", 1f, tag: 1);
        w.AddClip("voice_de", 1f, tag: 2);
        // The language has to be set before the preload, which picks the clip's suffix from it.
        // "FR" leads to the path "voice_fr", so case does not matter here, and the row that is not
        // localised keeps "_en".
        w.Manager.Language = "FR";
        w.Preload(10, 11);
        Assert.Contains("Sound/ui_coin_en.wav", w.Requested);
        Assert.Contains("Sound/voice_fr.wav", w.Requested);
        Assert.Equal(2, w.Manager.ReadyCount(11));

        var playing = w.Manager.PlayAudio(11)!;
        w.Manager.Language = "de";
        // This call replaces the clips in the playing source and in the idle one alike. One ready
        // source afterwards shows that none was added or lost.
        w.Manager.PreloadAudioWhenLanguageChange();
        w.Step(2);
        Assert.Equal(2, playing.Clip!.Data[^1]);
        Assert.Equal(1, w.Manager.ReadyCount(11));
        Assert.Equal(2, w.Manager.PlayAudio(11)!.Clip!.Data[^1]);
    }

    [Fact]
    public void A_missing_clip_is_asked_for_twice_then_its_source_is_dropped()
    {
        using var w = new AudioTestWorld(Sound(10, "nothing", maxCount: 1));
        w.Preload(10);
        // Gives the failed load time to log both errors and remove the source object, which would
        // otherwise stay as a child of the manager.
        w.Step(3);
        Assert.True(w.LogLines.Contains("can't find audioClip: nothing_en in lang: en", LogLevel.Error));
        Assert.True(w.LogLines.Contains("can't find audioClip: Sound/nothing_en", LogLevel.Error));
        Assert.Empty(w.Manager.SceneObject.Children);
        Assert.Null(w.Manager.PlayAudio(10));
    }

    [Fact]
    public void Unknown_ids_play_nothing_and_say_so()
    {
        using var w = new AudioTestWorld(Sound(10, "pop"));
        Assert.Null(w.Manager.PlayAudio(99));
        Assert.True(w.LogLines.Contains("Can't get audio info name==99", LogLevel.Warning));
        w.Manager.PreloadAudio(98);
        Assert.True(w.LogLines.Contains("Preload audio error! Sound data not find. id==98", LogLevel.Warning));
    }

    /// <summary>
    /// Id 10 has a row, so its source is kept and a ready queue is made for it, with an error
    /// logged. Id 77 has no row, so its source is destroyed, which is checked a frame later.
    /// </summary>
    [Fact]
    public void A_source_recycled_to_an_id_without_a_ready_queue_is_kept_or_destroyed_never_lost()
    {
        using var w = new AudioTestWorld(Sound(10, "pop", maxCount: 0));
        w.Preload(10); // known, but no source and so no ready queue
        var stray = new SceneObject(w.World, "stray", w.Manager.SceneObject).AddComponent<AudioSource>();
        w.Manager.Recycle2CacheAudios(10, stray);
        Assert.True(w.LogLines.Contains("Recycle to cache audios error! name==10", LogLevel.Error));
        Assert.Equal(1, w.Manager.ReadyCount(10));

        var orphan = new SceneObject(w.World, "orphan", w.Manager.SceneObject).AddComponent<AudioSource>();
        w.Manager.Recycle2CacheAudios(77, orphan);
        w.Step();
        Assert.True(orphan.SceneObject == null);
    }

    [Fact]
    public void Fading_out_music_stops_it_and_restores_its_volume()
    {
        using var w = new AudioTestWorld(Music(1, "home"));
        w.AddClip("home_en", 10f);
        w.Preload(1);
        var music = w.Manager.PlayAudio(1, 0.8f)!;
        w.Manager.FadeOutAudioVolume(0.5f);
        w.RunSeconds(0.25);
        // Halfway through the 0.5 s fade an even fall from 0.8 would be at 0.4; the range leaves
        // room for frame steps.
        Assert.InRange(music.Volume, 0.2f, 0.6f);
        w.RunSeconds(0.4);
        Assert.False(music.IsPlaying);
        Assert.Equal(0.8f, music.Volume, 3);
        // The faded source stays in the busy list and is not returned to the pool.
        Assert.Same(music, Assert.Single(w.Manager.BusySources(1)));
    }
}
