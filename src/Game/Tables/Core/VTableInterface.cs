namespace VillaVista.Tables.Core;

/// <summary>What the registry asks of every table: take the whole text of its asset.</summary>
public interface VTableInterface
{
    void LoadTable(string content);
}
