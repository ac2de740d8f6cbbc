using System.Globalization;

namespace Fennick.Collection;

/// <summary>The collection page's filter: a range of issue years (0 = no bound) and a region ("" = all).</summary>
public sealed class MyCollectionFilter
{
    public int yearFrom;
    public int yearTo;
    public string regionId = "";

    /// <summary>Carried with the filter, never sent.</summary>
    public string keyword = "";

    /// <summary>Takes the two year inputs: empty means no bound, a whole number is the bound, any other text keeps the bound as it was.</summary>
    public void ApplyYears(string yearFromText, string yearToText)
    {
        yearFrom = ReadYear(yearFromText, yearFrom);
        yearTo = ReadYear(yearToText, yearTo);
    }

    private static int ReadYear(string text, int previous)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return 0;
        }

        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var year) ? year : previous;
    }
}
