namespace VillaVista.Presentation.Audio;

/// <summary>
/// Every sound the game plays, with the settings the audio table gives it. The sound generator
/// makes one clip per name ("Sound/" + name + "_en"), and the audio manager plays from these
/// rows until the audio table is connected.
/// </summary>
public static class SoundCatalog
{
    public const string HomeMusic = "music_main";
    public const string MatchMusic = "music_match";

    /// <summary>Button and dialog sounds: their ids are the <see cref="ButtonSound"/> values.</summary>
    static readonly (ButtonSound Id, string Name)[] buttons =
    [
        (ButtonSound.Open, "ui_open"), (ButtonSound.Close, "ui_close"), (ButtonSound.Button, "ui_button"),
        (ButtonSound.Invalid, "ui_invalid"), (ButtonSound.Switch, "ui_switch"),
    ];

    /// <summary>Sounds heard anywhere: rewards, dialogs, home decoration, resource flights.</summary>
    static readonly string[] common =
    [
        "ui_coin", "ui_coin_fly", "ui_gem", "ui_gem_fly", "ui_energy", "ui_booster", "ui_item_fly", "ui_beauty", "ui_beauty_fly",
        "ui_purchase", "ui_tips", "ui_monthly", "ui_7days", "ui_new_feature", "ui_room_unlock", "ui_room_change", "ui_photo",
        "ui_lv_chest", "ui_lv_chest_card", "ui_daily_activity_open", "ui_daily_activity_reward", "ui_quest_reward", "ui_questreward",
        "ui_furniture_to_buy", "ui_furniture_chose", "ui_furniture", "ui_furniture_buy", "ui_furniture_group_buy",
    ];

    /// <summary>Sounds of the match-three level.</summary>
    static readonly string[] match =
    [
        "m_pass", "m_pass_reward", "m_coin_pass_3", "m_coin_pass_4", "m_fail", "m_next", "m_multiple_page",
        "m_pre_booster_choose", "m_add_steps", "m_steps_return", "m_goal_finish", "m_target_collect",
        "m_drop", "m_drop_jump", "m_drop_landing", "m_drop_basket", "m_drop_collect", "m_exchange", "m_combine", "m_combine_special",
        "m_combo_1", "m_combo_2", "m_combo_3", "m_combo_4", "m_combo_5", "m_combo_6", "m_combo_7",
        "m_one_erase", "m_line_erase", "m_color_erase", "m_color_color", "m_double_bomb", "m_cross_1", "m_cross_2",
        "m_shuffle", "m_booster_put", "m_energy_num", "m_airplane_start", "m_airplane_fly",
        "m_bulb_light", "m_bulb_disappear", "m_sandbag", "m_window", "m_ice", "m_tire", "m_hanno", "m_stone", "m_honey",
        "m_wood", "m_plant_1", "m_plant_2", "m_bread", "m_carpet", "m_ceramic",
        "word_good", "word_great", "word_excellent", "word_amazing", "word_unbelievable",
    ];

    /// <summary>Sounds of which many copies may start in one frame (a match of three plays three).</summary>
    static readonly HashSet<string> busy = new(StringComparer.Ordinal)
    {
        "m_drop", "m_drop_landing", "m_drop_collect", "m_target_collect", "ui_coin_fly", "ui_item_fly", "ui_gem_fly", "ui_beauty_fly",
        "m_combo_1", "m_combo_2", "m_combo_3", "m_combo_4", "m_combo_5", "m_combo_6", "m_combo_7",
    };

    public static IReadOnlyList<AudioRow> Rows { get; } = Build();

    /// <summary>Every sound name, music included.</summary>
    public static IEnumerable<string> Names => Rows.Select(r => r.Resource);

    static AudioRow[] Build()
    {
        var rows = new List<AudioRow>();
        foreach (var (id, name) in buttons) rows.Add(Effect((int)id, name, WhereAudioPlay.Commom));
        rows.Add(new AudioRow { Id = 10, Type = (int)AudioType.Music, Resource = HomeMusic, MaxCount = 1, Scenes = (int)WhereAudioPlay.Lobby });
        rows.Add(new AudioRow { Id = 11, Type = (int)AudioType.Music, Resource = MatchMusic, MaxCount = 1, Scenes = (int)WhereAudioPlay.Game });
        int next = 200;
        foreach (var name in common) rows.Add(Effect(next++, name, WhereAudioPlay.Commom));
        next = 400;
        foreach (var name in match) rows.Add(Effect(next++, name, WhereAudioPlay.Game));
        return rows.ToArray();
    }

    static AudioRow Effect(int id, string name, WhereAudioPlay scenes) => busy.Contains(name)
        ? new AudioRow { Id = id, Type = (int)AudioType.Sound, Resource = name, MaxCount = 4, MinInterval = 40, Overrun = 1, Scenes = (int)scenes }
        : new AudioRow { Id = id, Type = (int)AudioType.Sound, Resource = name, MaxCount = 2, Scenes = (int)scenes };
}
