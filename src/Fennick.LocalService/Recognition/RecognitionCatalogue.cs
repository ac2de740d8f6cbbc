using Fennick.LocalService.Catalogue.Pictures;

namespace Fennick.LocalService.Recognition;

/// <summary>The descriptor table with the drawing inputs of each of its entries, for the detail check of a few candidates.</summary>
internal sealed record RecognitionCatalogue(DescriptorIndex Index, IReadOnlyList<StampPicture> Pictures);
