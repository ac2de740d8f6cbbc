namespace Fennick.LocalService.Catalogue.Records;

/// <summary>A region as attached to a stamp.</summary>
internal sealed record RegionData(string Name, string imageId, string regionId);
