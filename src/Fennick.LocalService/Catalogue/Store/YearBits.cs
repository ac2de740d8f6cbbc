namespace Fennick.LocalService.Catalogue.Store;

/// <summary>
/// For every issue year of the catalogue, the stamps issued in that year or earlier; a year range is the set
/// of its last year minus the set of the year before its first.
/// </summary>
internal sealed class YearBits
{
    private readonly int firstYear;
    private readonly StampBits[] upTo;
    private readonly StampBits none;
    private readonly StampBits all;

    public YearBits(IReadOnlyList<int> years)
    {
        none = new StampBits(years.Count);
        all = new StampBits(years.Count);
        for (var ordinal = 0; ordinal < years.Count; ordinal++)
        {
            all.Add(ordinal);
        }

        if (years.Count == 0)
        {
            upTo = [];
            return;
        }

        firstYear = years.Min();
        upTo = new StampBits[years.Max() - firstYear + 1];
        var byYear = years.Select((year, ordinal) => (year, ordinal)).ToLookup(p => p.year, p => p.ordinal);
        var bits = none;
        for (var i = 0; i < upTo.Length; i++)
        {
            bits = bits.Copy();
            foreach (var ordinal in byYear[firstYear + i])
            {
                bits.Add(ordinal);
            }

            upTo[i] = bits;
        }
    }

    public long Bytes => upTo.Sum(b => b.Bytes);

    /// <summary>Stamps of <paramref name="to"/> or earlier; null when that is every stamp.</summary>
    public StampBits? UpTo(int? to) =>
        to is not { } year || year >= firstYear + upTo.Length - 1 ? null
        : year < firstYear ? none
        : upTo[year - firstYear];

    /// <summary>Stamps before <paramref name="from"/> (to leave out); null when there are none.</summary>
    public StampBits? Before(int? from) =>
        from is not { } year || year <= firstYear ? null
        : UpTo(year - 1) ?? all;
}
