namespace Fennick.LocalService.Catalogue.Records;

/// <summary>Ids of the users who keep a stamp in a given kind of list.</summary>
internal sealed record GuidList(IReadOnlyList<string> data);
