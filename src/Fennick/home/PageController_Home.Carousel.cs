/*
 * Fills the carousel and the banner from downloaded bundles and handles taps on carousel tiles.
 * Open starts both routines; each waits for ContentBundleLoader, takes the pictures from the
 * bundle and puts them on copies of registered templates. SetUpTile attaches the tap action that
 * HeaderClick later resolves. lastLoadedCarouselLang and bannerLoaded are set only after success,
 * so a failed or interrupted load is tried again on the next opening.
 */
using System.Collections;
using Fennick.Blog;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.Services;
using Fennick.UI;

namespace Fennick.Home;

/// <summary>The carousel and the banner, both from content bundles of the catalogue server.</summary>
public sealed partial class PageController_Home
{
    public const string BundleFolder = "/AssetBundles/Android2021/";
    public const string CarouselFailedMessage = "Failed to load AssetBundle! ";

    /// <summary>
    /// Only the part before the extension is lowered: "de" gives "slidertexturede.assetBundle",
    /// with the capital B kept. BannerFile lowers nothing.
    /// </summary>
    public static string CarouselFile(string language) => ("sliderTexture" + language).ToLowerInvariant() + ".assetBundle";

    public static string BannerFile(string language) => "banner" + language + ".assetBundle";

    private ContentBundleLoader Bundles => new(Core.http, Core.DataFolder, Core.log);

    private IEnumerator CarouselRoutine()
    {
        var language = Core.settings.language;
        // Closing the page stops the slides but leaves the tiles in place, so reopening in the
        // same language only has to start the slides again.
        if (lastLoadedCarouselLang == language)
        {
            slider?.StartSlides();
            yield break;
        }

        var file = CarouselFile(language);
        var address = Core.hostAdress + BundleFolder + file;
        ContentBundle? bundle = null;
        string? error = null;
        // The callback fills both locals before this routine resumes. With a version set, the
        // loader can serve the bundle from disk instead of the network.
        yield return Bundles.Load(address, file, Core.remoteAppAttributes.assetBundleVersion, (b, e) => (bundle, error) = (b, e));
        if (bundle is null)
        {
            // The carousel stays empty; the next opening tries again.
            carouselState = "failed";
            Core.log.Warning(CarouselFailedMessage + error + " " + address);
            yield break;
        }

        if (gridCarousel is not { } grid || slider is null) yield break;
        // Old tiles go only once the new bundle is readable, which also clears a partial set left
        // by a load that was stopped midway.
        QuillbrookHelper.Empty(grid);
        var names = bundle.AssetNames.ToList();
        if (names.Count == 0) Core.log.Error("err in names");
        // The slider is sized by the same template test the loop applies, so other entries of the
        // bundle take no slot.
        slider.InitTimedSlider(CarouselElementSize, names.Count(ContentBundle.IsTemplate));
        foreach (var asset in bundle.Manifest.assets)
        {
            if (!ContentBundle.IsTemplate(asset.name)) continue;
            var picture = bundle.LoadPicture(asset);
            if (!picture.Succeeded)
            {
                Core.log.Warning("LoadAssetBundleItem error: " + asset.name + " could not be loaded! " + picture.Error);
                continue;
            }

            var tile = TemplateRegistry.Instance!.Instantiate(CarouselTileTemplate, grid);
            tile.Name = asset.name;
            SetUpTile(tile, asset, picture.Texture!);
            // Hands control back after each tile, so decoding many pictures is spread out instead
            // of blocking in one go. Close may stop the routine here.
            yield return null;
        }

        carouselState = "shown";
        // Set last: a routine stopped between tiles leaves the old value, and the next opening
        // builds the whole carousel again.
        lastLoadedCarouselLang = language;
    }

    private void SetUpTile(UIObject tile, ContentBundleAsset asset, Texture picture)
    {
        if (tile.GetComponentInChildren<RawImage>(includeInactive: true) is { } image) image.Texture = picture;
        // A template may already carry the component; adding a second one would leave two tap
        // actions on the tile.
        var header = tile.GetComponent<HeaderData>() ?? tile.AddComponent<HeaderData>();
        header.Set(asset.header);
        if (tile.GetComponent<Button>() is { } button)
        {
            // Leaves the tile with exactly one listener added at run time, whatever the template
            // copy brought along.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => HeaderClick(header));
        }

        slider?.StartSlides();
        if (gridCarousel is { } grid) Reposition(grid);
    }

    /// <summary>Opens what a carousel tile stands for: a catalogue query, or for a link its address.</summary>
    public void HeaderClick(HeaderData header)
    {
        ArgumentNullException.ThrowIfNull(header);
        if (header.type == HeaderDataType.Link)
        {
            if (string.IsNullOrEmpty(header.value)) return;
            // The address comes from a downloaded bundle: only web addresses are opened.
            if (!IsWebAddress(header.value))
            {
                Core.log.Warning("A carousel tile links to an address that is not http or https; it is not opened");
                return;
            }

            AnalyticsHelper.TrackBannerClick(header.value);
            FnWebView.Instance.LoadUrl(header.value, true);
            return;
        }

        // None gives no query, so such a tap ends here and is not reported either.
        if (HomeQueries.ForTile(header, RegionName, QuillbrookHelper.Localized) is not { } query) return;
        Report(header.type.ToString());
        OpenCatalogue(query);
    }

    /// <summary>
    /// Text without a scheme is refused, and so are schemes such as ftp or file. The scheme is
    /// compared after parsing, which lowers it, so "HTTPS" passes.
    /// </summary>
    public static bool IsWebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);

    private IEnumerator BannerRoutine()
    {
        if (bannerLoaded) yield break;
        var language = Core.settings.language;
        // Every language except "de" takes the English address, while the bundle's file name below
        // still uses the language itself. An empty address means no banner, and nothing is
        // downloaded.
        currentBannerUrl = (language == "de" ? Core.remoteAppAttributes.bannerDe : Core.remoteAppAttributes.bannerEn) ?? "";
        if (string.IsNullOrEmpty(currentBannerUrl) || sectionBanner is null) yield break;
        var file = BannerFile(language);
        var address = Core.hostAdress + BundleFolder + file;
        ContentBundle? bundle = null;
        string? error = null;
        // The null version bypasses the disk cache, so the banner is fetched on each opening until
        // it has been shown once.
        yield return Bundles.Load(address, file, null, (b, e) => (bundle, error) = (b, e));
        if (bundle is null)
        {
            Core.log.Warning("The banner could not be loaded: " + error + " " + address);
            yield break;
        }

        var asset = bundle.Manifest.assets.FirstOrDefault(a => a.name.Contains("bannertexture", StringComparison.Ordinal) && ContentBundle.IsTemplate(a.name));
        if (asset is null) yield break;
        var picture = bundle.LoadPicture(asset);
        if (!picture.Succeeded)
        {
            Core.log.Warning("LoadAssetBundleItem error: " + asset.name + " could not be loaded! " + picture.Error);
            yield break;
        }

        var banner = TemplateRegistry.Instance!.Instantiate(BannerTemplate, sectionBanner);
        if (banner.GetComponentInChildren<RawImage>(includeInactive: true) is { } image) image.Texture = picture.Texture;
        if (banner.GetComponent<OpenURL>() is { } link) link.Url = currentBannerUrl;
        // Only the height follows the banner; the width stays as laid out. It must be set before
        // RepositionTable, which arranges the sections below by their sizes.
        sectionBanner.RectTransform.SizeDelta = new System.Numerics.Vector2(sectionBanner.RectTransform.SizeDelta.X, banner.RectTransform.SizeDelta.Y);
        bannerLoaded = true;
        RepositionTable();
    }
}
