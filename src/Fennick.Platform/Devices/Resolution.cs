/*
 * A width and height pair, empty unless both are positive.
 */
namespace Fennick.Platform.Devices;

public readonly record struct Resolution(int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
