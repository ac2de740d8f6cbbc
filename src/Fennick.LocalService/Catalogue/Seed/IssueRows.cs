namespace Fennick.LocalService.Catalogue.Seed;

/// <summary>A generated series: stamps of one country and theme over a decade.</summary>
internal sealed record SeriesRow(long Key, string NameEn, string NameDe);

/// <summary>A generated set: the stamps of one issue, numbered in the set.</summary>
internal sealed record SetRow(long Key, string Id, string Number, string NameEn, string NameDe, int Year);
