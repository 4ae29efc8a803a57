using System.Globalization;
using System.Text.RegularExpressions;
using VillaVista.Framework.Text;
using VillaVista.Presentation.Localisation;

namespace VillaVista.Meta.Shop;

/// <summary>How the shop writes prices, item counts and the time an offer has left.</summary>
public static partial class VShopTexts
{
    public const string HourId = "TID_CODE_HOUR";

    /// <summary>"$" and the table's dollar price in its shortest form: 4.99 gives $4.99, 5 gives $5.</summary>
    public static string Price(float dollars) => "$" + dollars.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>The price before the offer's extra: ceiling((extra / 100 + 1) × price × 10) / 10.</summary>
    public static double UndiscountedPrice(float dollars, int extraPercent)
    {
        // Through decimal so 4.99 × 10 is 49.9 exactly and its ceiling is 50, not 50.000001's 51.
        decimal price = decimal.Parse(dollars.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        decimal raised = (extraPercent / 100m + 1m) * price * 10m;
        return (double)(Math.Ceiling(raised) / 10m);
    }

    /// <summary>The price text with every run of digits and separators replaced by the undiscounted price (two decimals, the player's format).</summary>
    public static string OriginalPriceText(string priceText, float dollars, int extraPercent, CultureInfo? culture = null)
    {
        var shown = UndiscountedPrice(dollars, extraPercent).ToString("0.00", culture ?? CultureInfo.InvariantCulture);
        return NumberRun().Replace(priceText, shown);
    }

    [GeneratedRegex("[0-9.,]+")]
    private static partial Regex NumberRun();

    /// <summary>An item line's count: whole hours of unlimited energy, else "x" and the count.</summary>
    public static (string Id, int Hours)? HourText(string itemName, int count) =>
        itemName == Tables.IapTableEntryExtension.UnlimitedEnergy ? (HourId, count / 3600) : null;

    public static string CountText(int count) => "x" + count.ToString(CultureInfo.InvariantCulture);

    /// <summary>The time an offer has left: "00:00" once it is over, else minutes and seconds (hours from one hour on).</summary>
    public static string Remaining(long seconds) => seconds <= 0 ? "00:00" : TimeTexts.DurationToHMS(seconds);

    public static string Translate(string id, int arg) => VLocalizationManager.Instance?.Translate(id, arg) ?? id;
}
