namespace Fennick.LocalService.Catalogue.Records;

internal sealed record SetData(string setId, string setNumber, string setName);

/// <summary>A window of sets; <see cref="count"/> counts every set found.</summary>
internal sealed record SetList(IReadOnlyList<SetData> data, int count);

/// <summary>One stamp of a set; the misspelt key is the one the client reads.</summary>
internal sealed record Set2SeriesData(string stampId, int StampSequenceNumerInSet, StampData? stampData);

internal sealed record Set2SeriesList(string setId, IReadOnlyList<Set2SeriesData> sets);
