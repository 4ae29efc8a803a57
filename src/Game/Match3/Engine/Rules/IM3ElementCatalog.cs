using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>The element table as the engine sees it: a row per piece name.</summary>
public interface IM3ElementCatalog
{
    /// <summary>The row whose id is the name, or null when the table has none.</summary>
    VElementRow? Get(VElementName name);
}
