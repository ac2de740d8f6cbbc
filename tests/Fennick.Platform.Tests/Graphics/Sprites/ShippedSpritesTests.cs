/*
 * Checks the real sprite manifest against the installed packages. The fixture loads the atlases
 * once for the whole test class, and the tests then only read its registry and log, so their order
 * does not matter.
 */
using Fennick.Platform.Graphics.Sprites;

namespace Fennick.Platform.Tests.Graphics.Sprites;

/// <summary>The shipped manifest loaded from the installed packages (scripts/ensure-deps.sh installs them).</summary>
public sealed class ShippedSprites : IDisposable
{
    public ShippedSprites()
    {
        // A missing folder stops the whole class with a hint on how to install the packages,
        // instead of a row of failed lookups.
        var assets = AssetLocator.FindAssetsFolder()
            ?? throw new InvalidOperationException("assets/node_modules is missing: run scripts/test (or npm ci --prefix assets) first.");
        // Log is already set here, because property initialisers run before the constructor body.
        Registry = new SpriteLoader(Log).LoadAssets(assets);
    }

    public CollectingLog Log { get; } = new();

    public SpriteRegistry Registry { get; }

    public void Dispose() => Registry.Destroy();
}

public sealed class ShippedSpritesTests(ShippedSprites shipped) : IClassFixture<ShippedSprites>
{
    [Theory]
    [InlineData("icons", "ButtonActive3x")]
    [InlineData("icons", "ButtonInactive3x")]
    [InlineData("icons", "HaveButtonActive3x")]
    [InlineData("icons", "SellButtonInactive3x")]
    [InlineData("icons", "stm01-btn-filled")]
    [InlineData("icons", "IconScanMatchActive")]
    [InlineData("icons", "search")]
    [InlineData("icons", "chevron-right")]
    [InlineData("flags", "at")]
    [InlineData("flags", "de")]
    [InlineData("flags", "ch")]
    [InlineData("flags", "li")]
    public void TheAppsSpriteNamesExistAndShowPixels(string atlas, string name)
    {
        var sprite = shipped.Registry.Find(atlas, name);
        Assert.NotNull(sprite);
        var pixels = sprite.Texture.GetPixels((int)sprite.PixelRect.X, (int)sprite.PixelRect.Y, (int)sprite.PixelRect.Width, (int)sprite.PixelRect.Height);
        // More than a twentieth of the pixels must be over half opaque: a 60 by 60 sprite has 3600
        // pixels and needs at least 181. This catches a picture that loads but draws next to
        // nothing.
        Assert.True(pixels.Count(p => p.A > 128) > pixels.Length / 20, $"{name} is nearly empty");
    }

    [Fact]
    public void EveryListedPictureLoads()
    {
        // The loader must stay silent: an info line would fail this just as a warning would.
        Assert.Empty(shipped.Log.Lines);
        Assert.True(shipped.Registry.Atlas("flags")!.Count > 200);
    }
}
