namespace VillaVista.Vocabulary;

/// <summary>The tutorial's step groups; the record keeps which are finished.</summary>
public enum VIntroGroup
{
    None = 0,
}
