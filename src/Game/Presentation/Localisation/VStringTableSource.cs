using VillaVista.Engine.Core;

namespace VillaVista.Presentation.Localisation;

/// <summary>
/// Where the localisation reads its words: the text table's rows, each as its eleven text cells
/// in column order (id, name, status, en, chs, ch, fr, kr, de, jp, it). One per world; the
/// game wires it to the loaded text table, tests give it a few rows.
/// </summary>
public sealed class VStringTableSource
{
    public static VStringTableSource Current => World.Current.Local<VStringTableSource>();

    public Func<IEnumerable<IReadOnlyList<string?>>> Rows { get; set; } = () => [];
}

/// <summary>The language columns of the text table and their codes.</summary>
public static class VLanguageColumns
{
    public const int ID = 0, NAME = 1, STATUS = 2, EN = 3, CHS = 4, CH = 5, FR = 6, KR = 7, DE = 8, JP = 9, IT = 10, MAX_RECORD = 11;

    /// <summary>Codes in column order, from the EN column on.</summary>
    public static readonly string[] Codes = ["EN", "CHS", "CH", "FR", "KR", "DE", "JP", "IT"];

    public static int ColumnOf(string code) => Array.IndexOf(Codes, code) is var i and >= 0 ? EN + i : -1;

    public const string AvailabilityRow = "TID_LANGUAGE_AVAILABLE";
}
