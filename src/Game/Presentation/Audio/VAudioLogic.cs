using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;

namespace VillaVista.Presentation.Audio;

/// <summary>
/// Turns the sound events of the bus into plays of the audio manager by name, keeps the manager's
/// switches in step with the settings and picks the background music for home and level.
/// </summary>
public class VAudioLogic : VLogicBase
{
    readonly Dictionary<string, int> audioNameToId = new(StringComparer.Ordinal);
    string? language;

    static VAudioManager Manager => VAudioManager.Instance!;

    protected override void registerEvents()
    {
        Init();
        var handle = GetEventComp();
        handle.Listen<VSettingEvents.SoundEnabled>(e => Manager.isPlaySound = e.enabled);
        handle.Listen<VSettingEvents.MusicEnabled>(e =>
        {
            Manager.isPlayMusic = e.enabled;
            Manager.PauseAndUnPauseAudios(!e.enabled || Manager.isMusicPaused);
        });
        handle.Listen<GameEvents.GameStart>(_ => PlayHomeMusic());
        handle.Listen<GameEvents.GameToHome>(_ => PlayHomeMusic());
        handle.Listen<GameEvents.EraseStartGame>(_ => PlayMatchMusic());
        handle.Listen<GameEvents.PlaySound>(e => PlayOrStopSound(e.audioName, true, e.volum, e.callback, e.loop));
        handle.Listen<GameEvents.StopSound>(e => PlayOrStopSound(e.audioName, false, 1f, null, false));
        handle.Listen<GameEvents.PauseMusic>(e => PauseOrResumeMusic(e.pause));
    }

    public void Init()
    {
        foreach (var row in AudioRows.Current.All()) audioNameToId.TryAdd(row.Resource, row.Id);
        var manager = Manager;
        language = manager.Language;
        // The settings answer at once with the language in force, before any clip is asked for.
        GetEventComp().Listen<VSettingEvents.CurrentLanguage>(e => OnLanguageChange(e.lang));
        manager.PreloadAudio(WhereAudioPlay.Commom);
        manager.PreloadAudio(WhereAudioPlay.Lobby);
        manager.PreloadAudio(WhereAudioPlay.Game);
    }

    /// <summary>The id a sound name plays, or null when the table has no such name.</summary>
    public int? IdOf(string name) => audioNameToId.TryGetValue(name, out var id) ? id : null;

    public void PlayOrStopSound(string? name, bool isPlay, float volume, Action? callback, bool loop)
    {
        name ??= "";
        Log.Info("Audio PlayOrStopSound audioName:" + name + " isPlay" + (isPlay ? "True" : "False") + " volume:" + volume.ToString(CultureInfo.InvariantCulture));
        if (!audioNameToId.TryGetValue(name, out var id))
        {
            Log.Warning("Audio named " + name + " is not in audio table");
            return;
        }
        if (isPlay) Manager.PlayAudio(id, volume, callback, loop);
        else Manager.StopAudio(id);
    }

    public void PlayHomeMusic()
    {
        Manager.StopAudios();
        Manager.PreloadAudio(WhereAudioPlay.Lobby);
        PlayOrStopSound(SoundCatalog.HomeMusic, true, 1f, null, false);
    }

    public void PlayMatchMusic()
    {
        Manager.StopAudios();
        Manager.PreloadAudio(WhereAudioPlay.Game);
        PlayOrStopSound(SoundCatalog.MatchMusic, true, 1f, null, false);
    }

    public void PauseOrResumeMusic(bool pause) => Manager.MusicPause(pause);

    public void OnLanguageChange(string? lang)
    {
        if (string.IsNullOrEmpty(lang) || string.Equals(lang, language, StringComparison.OrdinalIgnoreCase)) return;
        language = lang;
        Manager.Language = lang;
        Manager.PreloadAudioWhenLanguageChange();
    }
}
