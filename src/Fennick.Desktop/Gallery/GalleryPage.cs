/*
 * Builds a page of sample widgets from an embedded layout and keeps it alive until Dispose. The
 * constructor draws the shared pictures, instantiates the layout, binds the FromLayout fields and
 * only then fills the strip, grid and list from templates, since those steps use both the pictures
 * and the bound fields. LoadLayouts supplies the library that the constructor expects. Finally the
 * page asks the gallery for a picture, and ShowPicked asks again after each picked or failed
 * result, so the two form a loop that ends when the page is destroyed or another status arrives.
 */
using System.Globalization;
using System.Numerics;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using SkiaSharp;

namespace Fennick.Desktop.Gallery;

/// <summary>
/// The gallery page built from its layout file: fixed widgets come from the page, the long list, the strip and
/// the grid are filled from the file's templates. Works the same in the window and headless (benchmarks).
/// </summary>
public sealed class GalleryPage : IDisposable
{
    public const string LayoutResource = "Fennick.Desktop.Gallery.gallery.xml";
    public const int StampCount = 200;
    public const int StripCount = 16;

    // Distinct pictures; the list repeats them, as a catalogue reuses a country's motifs.
    private const int PictureCount = 24;

    private static readonly Color32[] ThemeColours =
    [
        new(31, 122, 140), new(224, 122, 95), new(61, 90, 128), new(129, 178, 154),
        new(176, 132, 58), new(94, 84, 142), new(200, 85, 61), new(47, 72, 88),
    ];

    /// <summary>
    /// Owned by this page and shared by the strip, the list and the gliding dot, so one texture may
    /// be on several widgets at once; destroy them only together with the page.
    /// </summary>
    private readonly List<Texture> pictures = [];
    private readonly UIScene scene;
    private readonly Func<string, Sprite?> icons;
    private readonly IGallery gallery;
    /// <summary>
    /// The last picture received, owned by this page; null until one arrives.
    /// </summary>
    private Texture? picked;
    private int taps;

    /// <summary>
    /// The bound fields stay null until LayoutBinder.Bind runs in the constructor, so nothing
    /// before that call may touch them.
    /// </summary>
    [FromLayout] private readonly ScrollRect scrGallery = null!;
    [FromLayout] private readonly Label lblGalleryBody = null!;
    [FromLayout] private readonly Label lblGalleryLinkInfo = null!;
    [FromLayout] private readonly Button btnGalleryPrimary = null!;
    [FromLayout] private readonly Button btnGallerySecondary = null!;
    [FromLayout] private readonly Label lblGalleryTapCount = null!;
    [FromLayout] private readonly Dropdown ddGalleryCondition = null!;
    [FromLayout] private readonly RectTransform cntGalleryStrip = null!;
    [FromLayout] private readonly RectTransform grdGalleryThemes = null!;
    [FromLayout] private readonly RectTransform lstGalleryStamps = null!;
    [FromLayout] private readonly RectTransform pnlGalleryTrack = null!;
    [FromLayout] private readonly RawImage imgGalleryTweenDot = null!;
    [FromLayout] private readonly RawImage texGalleryPicked = null!;
    [FromLayout] private readonly Label lblGalleryPicked = null!;
    [FromLayout] private readonly Label lblGalleryPickedInfo = null!;

    public GalleryPage(UIScene scene, LayoutLibrary layouts, SKTypeface valueFace, Func<string, Sprite?> icons, IGallery gallery)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        this.scene = scene;
        this.icons = icons;
        this.gallery = gallery;
        for (var i = 0; i < PictureCount; i++) pictures.Add(StampPictures.Create(i, valueFace));
        Root = layouts.Instantiate("Gallery", scene.Root);
        LayoutBinder.Bind(this, Root);
        ShowIcon(Root, "icoGallerySearch", "search");
        ShowIcon(Root, "icoGallerySettings", "settings");
        ShowIcon(Root, "icoGalleryInputSearch", "search");
        ShowIcon(Root, "icoGalleryPickedPlaceholder", "image");
        WireWidgets();
        FillStrip(layouts);
        FillGrid(layouts);
        FillList(layouts);
        StartTween();
        // Comes after binding because the callback writes to the bound labels and image.
        gallery.Pick(ShowPicked);
    }

    public UIObject Root { get; }

    /// <summary>The page's vertical scroll view.</summary>
    public ScrollRect Scroll => scrGallery;

    /// <summary>The gallery's page and templates, from the layout file built into this program.</summary>
    public static LayoutLibrary LoadLayouts()
    {
        using var stream = typeof(GalleryPage).Assembly.GetManifestResourceStream(LayoutResource)
            ?? throw new InvalidOperationException("The gallery layout is missing from the program: " + LayoutResource);
        using var reader = new StreamReader(stream);
        // Colour names in the layout are resolved through UIThemeManager; GalleryApp initialises
        // the theme before it calls this method.
        var layouts = new LayoutLibrary(Fennick.Core.AppLayouts.Components(), colours: Fennick.UI.UIThemeManager.ColourNamed);
        layouts.LoadText(reader.ReadToEnd(), "gallery.xml");
        return layouts;
    }

    public void Dispose()
    {
        // The widgets go before the textures they show. A pick that completes later finds Root no
        // longer alive and returns at once, so it neither touches the labels nor asks for another
        // picture.
        Root.Destroy();
        picked?.Destroy();
        foreach (var picture in pictures) picture.Destroy();
        pictures.Clear();
    }

    private void WireWidgets()
    {
        lblGalleryBody.OnLinkClicked.AddListener(link => lblGalleryLinkInfo.Text = "Opened link: " + link);
        btnGalleryPrimary.OnClick.AddListener(CountTap);
        btnGallerySecondary.OnClick.AddListener(CountTap);
        ddGalleryCondition.RefreshShownValue();
    }

    private void CountTap()
    {
        taps++;
        lblGalleryTapCount.Text = taps == 1 ? "Tapped once." : $"Tapped {taps} times.";
    }

    private void FillStrip(LayoutLibrary layouts)
    {
        for (var i = 0; i < StripCount; i++)
        {
            var item = layouts.Instantiate("GalleryStripItem", cntGalleryStrip.Owner);
            // GalleryZoom finds the strip's buttons by this name prefix; changing it here alone
            // would leave the stamps without their tap-to-zoom action.
            item.Name = "itmGalleryStrip" + i;
            // Steps through the pictures by five from the fourth: items 0, 1 and 2 get pictures 3,
            // 8 and 13, and item 5 wraps from 28 to 4. Five and 24 share no factor, so the 16
            // items all get different pictures.
            Component<RawImage>(item, "texGalleryStrip").Texture = pictures[(i * 5 + 3) % pictures.Count];
            // The split keeps the country from a "country · subject" title, so it relies on the
            // separator used by GallerySamples.Stamp. Item 1 reads "1992 · Belgium".
            Component<Label>(item, "lblGalleryStrip").Text = $"{1990 + i * 2} · {GallerySamples.Stamp(i).Title.Split(" · ")[0]}";
        }
    }

    private void FillGrid(LayoutLibrary layouts)
    {
        var themes = GallerySamples.Themes;
        for (var i = 0; i < themes.Count; i++)
        {
            var tile = layouts.Instantiate("GalleryThemeTile", grdGalleryThemes.Owner);
            tile.Name = "itmGalleryTheme" + themes[i];
            // The remainder lets the colours repeat should there be more themes than colours.
            tile.GetComponent<Image>()!.Color = ThemeColours[i % ThemeColours.Length];
            Component<Label>(tile, "lblGalleryTheme").Text = themes[i];
        }
    }

    private void FillList(LayoutLibrary layouts)
    {
        for (var i = 0; i < StampCount; i++)
        {
            var stamp = GallerySamples.Stamp(i);
            var cell = layouts.Instantiate("GalleryStampCell", lstGalleryStamps.Owner);
            cell.Name = "itmGalleryStamp" + i;
            // Row 24 shows picture 0 again, so 200 rows need only 24 textures.
            Component<RawImage>(cell, "texGalleryStamp").Texture = pictures[i % pictures.Count];
            Component<Label>(cell, "lblGalleryStampTitle").Text = stamp.Title;
            Component<Label>(cell, "lblGalleryStampDetails").Text = stamp.Details;
            Component<Label>(cell, "lblGalleryStampPrice").Text = stamp.Price;
            ShowIcon(cell, "icoGalleryStampChevron", "chevron-right");
            // A divider separates a row from the one below it, and the last row has none below.
            if (i == StampCount - 1) cell.FindChild("imgGalleryStampDivider")!.SetActive(false);
        }
    }

    /// <summary>Shows a dropped picture, then waits for the next one.</summary>
    private void ShowPicked(GalleryPick pick)
    {
        if (!Root.IsAlive) return;
        switch (pick.Status)
        {
            case GalleryPickStatus.Picked:
                // The field is about to be overwritten and holds the page's only handle for
                // releasing the earlier picture, so that one is destroyed first.
                picked?.Destroy();
                picked = pick.Texture!;
                texGalleryPicked.Texture = picked;
                texGalleryPicked.Owner.SetActive(true);
                // The placeholder is looked up beside the picture, so both must keep the same
                // parent in the layout.
                texGalleryPicked.Owner.Parent!.FindChild("icoGalleryPickedPlaceholder")!.SetActive(false);
                lblGalleryPicked.Text = "Picture received";
                // The size is that of the received bytes, not of the decoded pixels: 1536 bytes
                // read as "1.5 KB" and 2048 as "2 KB".
                lblGalleryPickedInfo.Text = string.Create(CultureInfo.InvariantCulture, $"{picked.Width} × {picked.Height} pixels, {pick.Bytes!.Length / 1024.0:0.#} KB");
                break;
            case GalleryPickStatus.Failed:
                // A failure changes only the texts; a picture received earlier stays visible.
                lblGalleryPicked.Text = "Not a picture";
                lblGalleryPickedInfo.Text = pick.Error ?? string.Empty;
                break;
            default:
                // Returning here skips the new request below, which ends the loop.
                return;
        }

        gallery.Pick(ShowPicked);
    }

    /// <summary>A stamp that glides along its track and back, for ever.</summary>
    private void StartTween()
    {
        // Needs at least eight pictures, so PictureCount must not drop below that.
        imgGalleryTweenDot.Texture = pictures[7];
        var dot = imgGalleryTweenDot.RectTransform;
        // The value t runs from 0 to 1 and is scaled by the free width: a dot 60 wide on a track
        // of 300 moves from 0 to 240. Both widths are read at each step, so the dot follows a
        // track that changes size. Each finish reverses the direction after a 0.3 second pause.
        scene.Tweens.Value(0, 1, 1.6f, t => dot.AnchoredPosition = new Vector2(t * (pnlGalleryTrack.Rect.Width - dot.Rect.Width), 0), Root)
            .SetEase(Ease.InOutSine)
            .OnFinished(tween => (tween.IsForward ? tween.PlayBackward() : tween.PlayForward()).SetDelay(0.3f));
    }

    /// <summary>Icons come from the installed picture packages; without them their places stay empty.</summary>
    private void ShowIcon(UIObject parent, string objectName, string spriteName)
    {
        // Returns before the lookup, so an absent sprite leaves the object as the layout made it,
        // while a present sprite with no matching object throws.
        if (icons(spriteName) is not { } sprite) return;
        var icon = parent.FindDeepIncludingInactive(objectName) ?? throw new InvalidOperationException("The gallery layout lacks " + objectName);
        icon.GetComponent<Image>()!.Sprite = sprite;
        icon.SetActive(true);
    }

    /// <summary>
    /// A missing object and a missing component raise the same exception, which names both the
    /// object and the component type.
    /// </summary>
    private static T Component<T>(UIObject parent, string name)
        where T : Component =>
        parent.FindDeep(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"The gallery template lacks {name} ({typeof(T).Name}).");
}
