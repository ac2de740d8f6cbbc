using System.Collections;
using System.Globalization;
using System.Text;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>
/// One stamp in a result list: fills the labels and markers its layout shows and loads its picture at the size the
/// layout needs. The two cell kinds differ only in how they colour the price, show a loading picture and size a flag.
/// </summary>
public abstract class StampCell : Component
{
    public StampData data = new();
    public RawImage? uiTex;
    public ScanResultType type = ScanResultType.ImageOnly;
    public Color32 myStampsColor = new(163, 222, 75, 255);
    public Color32 offersColor = new(245, 166, 35, 255);
    public Color32 wishlistColor = new(255, 0, 97, 255);

    /// <summary>Layout-file access to the layout.</summary>
    public ScanResultType Type { get => type; set => type = value; }

    /// <summary>The largest width and height requested from the image server for <paramref name="layout"/>.</summary>
    public static int ImageSize(ScanResultType layout) => layout switch
    {
        ScanResultType.ImageOnly4Col => 156,
        ScanResultType.Reduced => 220,
        _ => 200,
    };

    /// <summary>Sets the cell up; <paramref name="isLastChild"/> hides the separator line of the reduced layout.</summary>
    public void Init(bool createEmpty, bool isLastChild)
    {
        uiTex = Owner.FindDeepChildComponent<RawImage>("texImage");
        if (type is ScanResultType.ImageOnly or ScanResultType.ImageOnly4Col)
        {
            StartImage();
            return;
        }

        if (type is ScanResultType.Complete or ScanResultType.Reduced && !string.IsNullOrEmpty(data.stampName)
            && Owner.FindChild("lblStampName")?.GetComponent<Label>() is { } name)
        {
            name.Text = data.stampName.Normalize(NormalizationForm.FormC);
        }

        if (type == ScanResultType.Reduced)
        {
            ShowHighestPrice(isLastChild);
            StartImage();
            return;
        }

        ShowMarkers();
        if (type == ScanResultType.Complete)
        {
            SetText("lblYear", data.year.ToString(CultureInfo.InvariantCulture));
            SetText("lblMint", QuillbrookHelper.NiceNumber(data.mint, "", "€ ", false));
            SetText("lblUnused", QuillbrookHelper.NiceNumber(data.unused, "", "€ ", false));
            SetText("lblPostMarked", QuillbrookHelper.NiceNumber(data.postmarked, "", "€ ", false));
            SetText("lblOriginal", QuillbrookHelper.NiceNumber(data.postmarkedSpecial, "", "€ ", false));
            ShowRegionFlag();
        }

        StartImage();
    }

    /// <summary>Shows the cell's indicator while the picture loads.</summary>
    public IEnumerator LoadImageByIdWithIndicator(string imageId, RawImage image, int size, bool scale)
    {
        ArgumentNullException.ThrowIfNull(image);
        var indicator = Owner.FindDeepChild("LoadingIndicator");
        indicator?.SetActive(true);
        var core = MainCore.Running;
        ImageLoading(image);
        yield return core.LoadImageById(imageId, image, size, scale);
        ImageLoaded(image);
        indicator?.SetActive(false);
    }

    /// <summary>Opens the stamp's page.</summary>
    public void OpenStamp() => MainCore.sm.Change(PageState.StampDetail, data, true);

    /// <summary>The reduced layout's price label takes the theme's highlight.</summary>
    protected abstract void Highlight(Label price);

    /// <summary>Before the picture is asked for.</summary>
    protected virtual void ImageLoading(RawImage image)
    {
    }

    /// <summary>After the picture request ended, with or without a picture.</summary>
    protected virtual void ImageLoaded(RawImage image)
    {
    }

    /// <summary>The flag object was given the sprite named <paramref name="code"/>.</summary>
    protected virtual void FlagShown(UIObject flag, string code)
    {
    }

    private void StartImage()
    {
        if (uiTex is null) return;
        MainCore.Instance?.StartCoroutine(LoadImageByIdWithIndicator(data.imageId, uiTex, ImageSize(type), false), Owner);
    }

    private void ShowHighestPrice(bool isLastChild)
    {
        var price = data.postmarked > 0 ? data.postmarked : 0;
        foreach (var other in new[] { data.postmarkedSpecial, data.mint, data.unused })
        {
            if (other > price) price = other;
        }

        if (Owner.FindDeepChildComponent<Label>("lblPrice") is { } label)
        {
            label.Text = QuillbrookHelper.NiceNumber(price, "", "€", true);
            Highlight(label);
        }

        if (isLastChild) Owner.FindDeepChild("Grey1px")?.SetActive(false);
    }

    private void ShowMarkers()
    {
        foreach (var collection in data.stampInCollectionData)
        {
            var (marker, colour) = collection.collectionType switch
            {
                UserCollectionTypes.MyStamps => ("sprMyStamps", myStampsColor),
                UserCollectionTypes.Wishlist => ("sprWishlist", wishlistColor),
                UserCollectionTypes.Offers => ("sprOffers", offersColor),
                _ => ("", default),
            };
            if (marker != "" && Owner.FindDeepChildComponent<Graphic>(marker) is { } graphic) graphic.Color = colour;
        }
    }

    private void ShowRegionFlag()
    {
        var regions = MainCore.Instance?.RegionData;
        if (regions is null || data.regionData.Length == 0) return;
        var code = data.regionData
            .Select(r => !string.IsNullOrEmpty(r.regionId) && regions.TryGetValue(r.regionId, out var shared) ? shared.regionCode : "")
            .FirstOrDefault(c => !string.IsNullOrEmpty(c));
        if (code is null || Owner.FindDeepChild("texRegion") is not { } flag) return;
        flag.SetActive(true);
        var name = code.ToLowerInvariant();
        if (flag.GetComponent<Image>() is { } image) image.Sprite = TemplateRegistry.Instance?.flagAtlas?.Invoke(name) ?? image.Sprite;
        FlagShown(flag, name);
    }

    private void SetText(string name, string text)
    {
        if (Owner.FindDeepChildComponent<Label>(name) is { } label) label.Text = text;
    }
}
