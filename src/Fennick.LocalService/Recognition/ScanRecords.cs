using Fennick.LocalService.Catalogue.Records;

namespace Fennick.LocalService.Recognition;

/// <summary>A box in pixels of the uploaded picture, origin top-left, y downwards.</summary>
internal sealed record CropResult(int X, int Y, int Width, int Height);

/// <summary>Reply of the crop-bounds call; <see cref="Result"/> is null when no stamp was found.</summary>
internal sealed record CropResultJson(bool Success, CropResult? Result);

/// <summary>Reply of the image lookup: the matching stamps, best first.</summary>
internal sealed record CameraScanJson(bool Success, StampList ViewData);
