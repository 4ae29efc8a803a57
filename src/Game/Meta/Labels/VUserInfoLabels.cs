/*
 * Two text labels that follow the player's record through events. The level label also reads the
 * record directly when it starts, then listens both for a loaded record and for level changes, and
 * all three paths end in SetLevel. The name label writes its text only from name events.
 */
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Localisation;
using VillaVista.UserData;

namespace VillaVista.Meta.Labels;

/// <summary>The player's level, as a number or inside a text id's translation ("Level {0}").</summary>
public class VUserLevelLabel : VComponentBase
{
    public Label? levelText;
    /// <summary>A text id taking the level as its argument; empty for the bare number.</summary>
    public string usedTid = "";

    protected override void OnCreated()
    {
        base.OnCreated();
        levelText ??= GetComponent<Label>();
    }

    protected override void OnStart()
    {
        base.OnStart();
        // Covers a record that is already there when the label starts; the UserDataLoaded listener
        // below covers one that arrives later.
        if (VGameRuntime.HasInstance && VGameRuntime.Instance!.userData is { } record) SetLevel(record.GetLevel());
        var h = GetEventComp();
        h.Listen<GameEvents.UserDataLoaded>(_ =>
        {
            if (VGameRuntime.HasInstance && VGameRuntime.Instance!.userData is { } r) SetLevel(r.GetLevel());
        });
        h.Listen<UserDataProps.Level>(e => SetLevel(e.level));
    }

    public void SetLevel(int level)
    {
        if (levelText is null) return;
        // With level 12, an empty usedTid gives "12" and a text id translating to "Level {0}"
        // gives "Level 12". Without a localization manager the raw id is shown.
        string text = string.IsNullOrEmpty(usedTid)
            ? level.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.Translate(usedTid, level) : usedTid;
        // An unchanged text is not assigned again.
        if (levelText.Text != text) levelText.Text = text;
    }
}

/// <summary>The player's display name.</summary>
public class VUserNameLabel : VComponentBase
{
    public Label? label;

    protected override void OnStart()
    {
        base.OnStart();
        label ??= GetComponent<Label>();
        if (label is null) return;
        GetEventComp().Listen<UserDataProps.Name>(e => { if (label != null) label.Text = e.name ?? ""; });
    }
}
