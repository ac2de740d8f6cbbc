namespace Fennick.LocalService.Catalogue.Records;

/// <summary>A window of stamps; <see cref="resultCount"/> counts every match, not just this window.</summary>
internal sealed record StampList(IReadOnlyList<StampData> data, int resultCount);
