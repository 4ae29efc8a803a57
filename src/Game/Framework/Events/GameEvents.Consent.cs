namespace VillaVista.Framework.Events;

// The player's privacy choice.
public static partial class GameEvents
{
    /// <summary>The player agreed to the privacy notice (agreed true) or withdrew the agreement (false).</summary>
    public sealed class PrivacyConsentChanged : VGameEventBase<PrivacyConsentChanged>
    {
        public bool agreed;
        public static PrivacyConsentChanged Create(bool agreed) { var e = Create(); e.agreed = agreed; return e; }
    }
}
