using Fennick.LocalService.Catalogue.Seed;

namespace Fennick.LocalService.Catalogue.Pictures;

/// <summary>Everything a stamp picture is drawn from; the same values always give the same pixels.</summary>
internal sealed record StampPicture(
    string ImageId, int WidthMm, int HeightMm, MotifKind Motif, int Seed, string FaceValue, string Currency, string Country);
