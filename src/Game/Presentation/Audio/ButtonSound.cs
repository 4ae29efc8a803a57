namespace VillaVista.Presentation.Audio;

/// <summary>Sounds of buttons and dialogs; the values are audio-table ids.</summary>
public enum ButtonSound
{
    None = -1,
    Open = 1,
    Close = 2,
    Button = 3,
    Invalid = 5,
    Switch = 2015,
}
