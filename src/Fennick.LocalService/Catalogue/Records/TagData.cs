namespace Fennick.LocalService.Catalogue.Records;

/// <summary>A theme; <see cref="count"/> counts the stamps of its whole subtree.</summary>
internal sealed record TagData(
    string tagId,
    IReadOnlyList<string> childIds,
    string Name,
    string imageId,
    string tagCode,
    int count,
    bool IsParentTag);

internal sealed record FilterDataThemesResponse(IReadOnlyList<TagData> data);
