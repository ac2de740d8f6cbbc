/*
 * Checks the two stages in which a content bundle is read, on archives built in memory and without
 * starting the application. Read judges the archive and its manifest and returns either a bundle
 * or an error. LoadPicture judges a single picture later, so a bad picture leaves Read successful
 * and shows up in the second result.
 */
using Fennick.Home;

namespace Fennick.Tests.Home;

/// <summary>Content bundles are outside input: archive, manifest and pictures are bounded before anything is used.</summary>
public sealed class ContentBundleTests
{
    /// <summary>
    /// Pairs the kind of archive to build with a part of the expected message, so an archive
    /// refused for some other reason fails the test.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "too many entries", "entries, more than 64" },
        { "oversize manifest", "The entry manifest.json has" },
        { "bad manifest", "manifest is not readable" },
        { "other format", "not of the format" },
        { "no manifest", "no entry manifest.json" },
        { "path in a name", "not a plain file name" },
        { "not an archive", "not a readable archive" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hostile_archive_is_refused_with_its_reason(string kind, string reason)
    {
        var (bundle, error) = ContentBundle.Read(HostileBundles.Hostile(kind));

        Assert.Null(bundle);
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_bundle_gives_its_tiles_in_order_with_their_pictures()
    {
        var (bundle, error) = ContentBundle.Read(HostileBundles.Sound());

        Assert.Null(error);
        Assert.Equal(["tile.template"], bundle!.AssetNames);
        var picture = bundle.LoadPicture(bundle.Manifest.assets[0]);
        Assert.True(picture.Succeeded, picture.Error);
        Assert.Equal((75, 40), (picture.Texture!.Width, picture.Texture.Height));
    }

    [Theory]
    [InlineData(4096, 1024, "pixels, more than")]
    [InlineData(0, 0, "no entry missing.png")]
    public void A_picture_over_the_pixel_limit_or_missing_is_refused_before_decoding(int width, int height, string reason)
    {
        // A width of 0 selects the case where the manifest names a picture that the archive does
        // not hold. The other case packs a real picture of 4096 by 1024, which is 4,194,304
        // pixels.
        var entries = width > 0
            ? HostileBundles.Zip((ContentBundle.ManifestName, HostileBundles.Text(HostileBundles.Manifest(HostileBundles.Asset("big.template", "big.png")))), ("big.png", HostileBundles.Picture(width, height)))
            : HostileBundles.Zip((ContentBundle.ManifestName, HostileBundles.Text(HostileBundles.Manifest(HostileBundles.Asset("big.template", "missing.png")))));
        var (bundle, _) = ContentBundle.Read(entries);

        var picture = bundle!.LoadPicture(bundle.Manifest.assets[0]);

        Assert.False(picture.Succeeded);
        Assert.Contains(reason, picture.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_entry_over_the_size_limit_is_not_unpacked()
    {
        // One byte over the limit, and all zeros, so it packs down to far less than the 64 KB
        // checked at the end. The limit therefore has to apply to the unpacked size. Zeros are no
        // picture either, so an error that names the limit shows that the size is judged before
        // the content.
        var huge = new byte[ContentBundle.MaxPictureBytes + 1];
        var archive = HostileBundles.Zip((ContentBundle.ManifestName, HostileBundles.Text(HostileBundles.Manifest(HostileBundles.Asset("t.template", "bomb.png")))), ("bomb.png", huge));
        var (bundle, _) = ContentBundle.Read(archive);

        var picture = bundle!.LoadPicture(bundle.Manifest.assets[0]);

        Assert.False(picture.Succeeded);
        Assert.Contains("more than " + ContentBundle.MaxPictureBytes, picture.Error, StringComparison.Ordinal);
        Assert.True(archive.Length < 64 * 1024, "the archive itself is small: the size comes from unpacking");
    }
}
