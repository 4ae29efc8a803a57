/*
 * Drives VAudioLogic through events and checks what VAudioManager then has playing. WorldWithLogic
 * builds an AudioTestWorld with fixed rows and clips, adds the component and steps until it is
 * ready; a test then uses Send and reads the result back through Playing. The events go through a
 * static event manager and the sources are read from a static audio manager, so the world has to
 * exist first and is disposed at the end of the test. Further tests cover a button click, the
 * animation callback relay, a full game boot and the sound files shipped as content.
 */
using VillaVista.Engine.Audio;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Presentation.Audio;
using static VillaVista.Game.Tests.Presentation.Audio.AudioTestWorld;

namespace VillaVista.Game.Tests.Presentation.Audio;

public class AudioLogicTests
{
    /// <summary>
    /// Ids 7 and 9 share the name "pop", so a lookup by name has two candidates and the row order
    /// decides. Both rows resolve to the one clip "pop_en".
    /// </summary>
    static AudioTestWorld WorldWithLogic(out VAudioLogic logic)
    {
        var w = new AudioTestWorld(
            Music(100, "music_main", WhereAudioPlay.Lobby), Music(101, "music_match", WhereAudioPlay.Game),
            Sound(7, "pop", scenes: WhereAudioPlay.Game), Sound(9, "pop"), Sound(3, "ui_button"));
        // Each clip lasts 4 s, so a sound found silent after a shorter time was stopped and did
        // not run out.
        foreach (var name in new[] { "music_main", "music_match", "pop", "ui_button" }) w.AddClip(name + "_en", 4f);
        logic = new SceneObject(w.World, "audio").AddComponent<VAudioLogic>();
        w.Step(3);
        return w;
    }

    static void Send(VGameEvent e) => VEventManager.Instance!.Send(e);

    /// <summary>
    /// False covers two cases: no busy source for the id, and a busy source that is paused or
    /// merely prepared.
    /// </summary>
    static bool Playing(AudioTestWorld w, int id) => w.Manager.BusySources(id).Any(s => s.IsPlaying);

    [Fact]
    public void A_sound_name_plays_the_first_row_that_has_it_and_unknown_names_are_reported()
    {
        using var w = WorldWithLogic(out _);
        Send(GameEvents.PlaySound.Create("pop", 0.5f, null, false));
        Assert.True(Playing(w, 7));
        Assert.Empty(w.Manager.BusySources(9));
        Assert.Equal(0.5f, w.Manager.BusySources(7)[0].Volume);

        // Names are matched by case: "Pop" finds no row and leaves a warning. The other log line
        // checked below comes from the first send, with its volume of 0.5.
        Send(GameEvents.PlaySound.Create("Pop", 1f, null, false));
        Assert.True(w.LogLines.Contains("Audio named Pop is not in audio table", LogLevel.Warning));
        Assert.True(w.LogLines.Contains("Audio PlayOrStopSound audioName:pop isPlayTrue volume:0.5"));
    }

    [Fact]
    public void Stopping_a_looping_sound_by_name_frees_its_sources_and_it_can_play_again()
    {
        using var w = WorldWithLogic(out _);
        Send(GameEvents.PlaySound.Create("pop", 1f, null, true));
        // Five seconds is longer than the 4 s clip, so a sound still playing here must have
        // looped.
        w.RunSeconds(5);
        Assert.True(Playing(w, 7));
        Send(GameEvents.StopSound.Create("pop"));
        Assert.Empty(w.Manager.BusySources(7));
        // Two is the row's MaxCount: the stopped source has rejoined the idle one in the ready
        // pool.
        Assert.Equal(2, w.Manager.ReadyCount(7));
        Send(GameEvents.PlaySound.Create("pop", 1f, null, false));
        Assert.True(Playing(w, 7));
    }

    /// <summary>
    /// No frame is stepped between sending and checking, so the handlers have to switch the music
    /// during Send itself. The "pop" started before going home has played for no time at all, so
    /// its silence comes from the event.
    /// </summary>
    [Fact]
    public void The_music_follows_the_screens_and_going_home_silences_effects()
    {
        using var w = WorldWithLogic(out _);
        Send(GameEvents.GameStart.Create());
        Assert.True(Playing(w, 100));

        Send(GameEvents.EraseStartGame.Create());
        Assert.False(Playing(w, 100));
        Assert.True(Playing(w, 101));

        Send(GameEvents.PlaySound.Create("pop", 1f, null, false));
        Send(GameEvents.GameToHome.Create());
        Assert.True(Playing(w, 100));
        Assert.False(Playing(w, 101));
        Assert.False(Playing(w, 7));
    }

    [Fact]
    public void The_music_switch_pauses_music_and_resumes_it_only_when_the_game_has_not_paused_it()
    {
        using var w = WorldWithLogic(out _);
        Send(GameEvents.GameStart.Create());
        Send(VSettingEvents.MusicEnabled.Create(false));
        Assert.False(Playing(w, 100));
        Send(VSettingEvents.MusicEnabled.Create(true));
        Assert.True(Playing(w, 100));

        // Two separate conditions hold the music back, the player's setting and the game's own
        // pause. Switching the setting off and on must leave the pause standing; the music returns
        // when the pause is lifted too.
        Send(GameEvents.PauseMusic.Create(true));
        Send(VSettingEvents.MusicEnabled.Create(false));
        Send(VSettingEvents.MusicEnabled.Create(true));
        Assert.False(Playing(w, 100));
        Send(GameEvents.PauseMusic.Create(false));
        Assert.True(Playing(w, 100));

        Send(VSettingEvents.SoundEnabled.Create(false));
        Send(GameEvents.PlaySound.Create("pop", 1f, null, false));
        Assert.False(Playing(w, 7));
    }

    [Fact]
    public void A_language_change_reloads_localised_clips()
    {
        using var w = new AudioTestWorld(Sound(20, "hello", localized: 1));
        w.AddClip("hello_en", 1f, tag: 1);
        w.AddClip("hello_fr", 1f, tag: 2);
        new SceneObject(w.World, "audio").AddComponent<VAudioLogic>();
        w.Step(3);
        // The last byte of the clip data is a sample, which Wav fills with the tag, so 1 means the
        // English clip and 2 the French one.
        Assert.Equal(1, w.Manager.PlayAudio(20)!.Clip!.Data[^1]);
        Send(VSettingEvents.CurrentLanguage.Create("FR"));
        w.Step(2);
        // Assert.All also passes on an empty list, so the play on the next line is what shows that
        // a French clip is really delivered.
        Assert.All(w.Manager.BusySources(20), s => Assert.Equal(2, s.Clip!.Data[^1]));
        Assert.Equal(2, w.Manager.PlayAudio(20)!.Clip!.Data[^1]);
    }

    [Fact]
    public void A_button_with_a_play_sound_plays_its_id_on_click()
    {
        using var w = WorldWithLogic(out _);
        var go = new SceneObject(w.World, "button");
        var button = go.AddComponent<Button>();
        // VPlaySound is added without any settings, so this also pins its default to
        // ButtonSound.Button, whose number must be the id of a row in this world.
        go.AddComponent<VPlaySound>();
        button.OnClick.Invoke();
        Assert.True(Playing(w, (int)ButtonSound.Button));
    }

    /// <summary>
    /// Indexes count from zero in the order of AddEvent. With two callbacks, 1 picks the second,
    /// while 2 and -1 fall outside the list and must do nothing, without throwing.
    /// </summary>
    [Theory]
    [InlineData(1, "second")]
    [InlineData(2, "")]
    [InlineData(-1, "")]
    public void An_animation_event_calls_the_callback_at_its_index(int index, string expected)
    {
        using var w = new AudioTestWorld();
        var relay = new SceneObject(w.World, "anim").AddComponent<VAnimationEvent>();
        var called = "";
        relay.AddEvent(() => called = "first");
        relay.AddEvent(() => called = "second");
        relay.LinkEvent(index);
        Assert.Equal(expected, called);
    }

    [Fact]
    public void The_started_game_plays_the_home_music_on_the_silent_backend()
    {
        using var game = new GameTestWorld();
        game.BootAndFinishLoading();
        Assert.True(AudioSystem.Of(game.World).Backend.IsSilent);
        var manager = VAudioManager.Instance!;
        // The id is looked up by name through the scene's VAudioLogic, so the test does not depend
        // on the catalogue's numbers. Single fails if the scene holds none or more than one.
        int home = game.World.Scene.AllObjects().Select(o => o.GetComponent<VAudioLogic>()).Single(l => l is not null)!.IdOf("music_main")!.Value;
        Assert.True(game.Host.RunUntil(() => manager.BusySources(home).Any(s => s.IsPlaying), 60), "home music did not start");
        Assert.Equal("music_main_en", manager.BusySources(home)[0].SceneObject.Name);
        game.Step(30);
    }
}

/// <summary>
/// Checks the real catalogue against the content folder, with no world or manager involved.
/// </summary>
public class SoundContentTests
{
    [Fact]
    public void Every_sound_of_the_catalogue_has_a_playable_clip_in_content()
    {
        var root = VillaVista.Engine.Resources.ResourceStore.DefaultContentRoot();
        var missing = new List<string>();
        foreach (var row in SoundCatalog.Rows)
        {
            // A file that exists but decodes to no length counts as missing too. Names are
            // collected first, so one failure lists them all.
            var file = Path.Combine(root, "Sound", row.Resource + "_en.wav");
            if (!File.Exists(file) || new AudioClip(row.Resource, File.ReadAllBytes(file), ".wav").Length <= 0) missing.Add(row.Resource);
        }
        Assert.Empty(missing);
        // A duplicate id or name makes the distinct count smaller than the row count.
        Assert.Equal(SoundCatalog.Rows.Count, SoundCatalog.Rows.Select(r => r.Id).Distinct().Count());
        Assert.Equal(SoundCatalog.Rows.Count, SoundCatalog.Names.Distinct().Count());
        // A button sound is cast straight to a row id, so a new enum member needs a row with the
        // same number; None is exempt.
        foreach (var b in Enum.GetValues<ButtonSound>().Where(b => b != ButtonSound.None))
            Assert.Contains(SoundCatalog.Rows, r => r.Id == (int)b);
    }
}
