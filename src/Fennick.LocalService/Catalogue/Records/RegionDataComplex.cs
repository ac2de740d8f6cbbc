namespace Fennick.LocalService.Catalogue.Records;

/// <summary>A node of the region tree; <see cref="count"/> counts the stamps of its whole subtree.</summary>
internal sealed record RegionDataComplex(
    string Name,
    string imageId,
    string regionId,
    string regionCode,
    IReadOnlyList<string> childIds,
    string parentId,
    int count);

internal sealed record RegionList(IReadOnlyList<RegionDataComplex> data);
