using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Blog;

/// <summary>
/// The rows of the article page, one per element: each row is as wide as the page and hangs its widget centred
/// below its top edge, so the table lines them up by the widgets' own heights.
/// </summary>
public sealed class VellixPostRows(UIObject table, PanelScrollView? scrollView, float width, FontStyle textFont, FontStyle headingFont)
{
    public const int ImageStartHeight = 400;
    public const int TextFontSize = 26;
    public const int CaptionFontSize = 22;
    public const int HeadingFontSize = 32;
    public const int TitleFontSize = 36;
    public const int RelatedTitleFontSize = 45;
    public const string RelatedTitle = "Verwandte Artikel";

    /// <summary>A label is drawn into one texture, so a long text is split over several rows of at most this many characters.</summary>
    public const int MaxRowCharacters = 3000;

    public static readonly Color32 CaptionColour = new(181, 181, 181);

    public float Width => width;

    public RawImage AddImage(bool first)
    {
        var widget = AddRow("Image", first ? width + 1 : width - 20);
        widget.RectTransform.SizeDelta = new Vector2(widget.RectTransform.SizeDelta.X, ImageStartHeight);
        var image = widget.AddComponent<RawImage>();
        image.PreserveAspect = false;
        return image;
    }

    public void AddSpace() => AddRow("Space", width).RectTransform.SizeDelta = new Vector2(width, 10);

    public void AddCaption(string caption) => AddLabel("Caption", caption + "\n", CaptionFontSize, textFont, CaptionColour, 20);

    public void AddHeading(string text, int level) =>
        AddLabel("Heading", text + "\n", level == 1 ? TitleFontSize : HeadingFontSize, headingFont, Color32.Black, 20);

    public void AddText(string text, int fontSize)
    {
        foreach (var part in Split(text))
        {
            AddLabel("Text", part + "\n", fontSize == 0 ? TextFontSize : fontSize, textFont, Color32.Black, 24);
        }
    }

    public void AddRelatedTitle()
    {
        var label = AddLabel(RelatedTitle, RelatedTitle, RelatedTitleFontSize, textFont, Color32.Black, 50);
        label.GrowToFitHeight = false;
        label.Markup = false;
    }

    /// <summary>Cuts at the last line break or space before the limit, so no row's label grows past it.</summary>
    public static IEnumerable<string> Split(string text)
    {
        var rest = text;
        while (rest.Length > MaxRowCharacters)
        {
            var cut = rest.LastIndexOfAny(['\n', ' '], MaxRowCharacters - 1, MaxRowCharacters / 2);
            if (cut <= 0) cut = MaxRowCharacters;
            yield return rest[..cut];
            rest = rest[cut..].TrimStart();
        }

        if (rest.Length > 0) yield return rest;
    }

    private Label AddLabel(string name, string text, int fontSize, FontStyle style, Color32 colour, int startHeight)
    {
        var widget = AddRow(name, width - 40);
        widget.RectTransform.SizeDelta = new Vector2(width - 40, startHeight);
        var label = widget.AddComponent<Label>();
        label.FontStyle = style;
        label.FontSize = fontSize;
        label.Color = colour;
        label.Alignment = TextAlignment.Left;
        label.VerticalAlignment = VerticalAlignment.Top;
        label.Wrap = true;
        label.GrowToFitHeight = true;
        // The converter escapes the server's own brackets, so only its own markup is read.
        label.Markup = true;
        label.Text = text;
        label.OnLinkClicked.AddListener(OpenLink);
        return label;
    }

    /// <summary>A row in the table with its widget object, which the caller gives its component and height.</summary>
    private UIObject AddRow(string name, float widgetWidth)
    {
        var row = new UIObject(name);
        row.SetParent(table);
        var r = row.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
        r.Pivot = new Vector2(0, 1);
        r.SizeDelta = new Vector2(width, 0);
        var drag = row.AddComponent<FnDragScrollView>();
        drag.ScrollView = scrollView;
        var widget = new UIObject("Widget");
        widget.SetParent(row);
        var w = widget.RectTransform;
        w.AnchorMin = w.AnchorMax = new Vector2(0.5f, 1);
        w.Pivot = new Vector2(0.5f, 1);
        w.SizeDelta = new Vector2(widgetWidth, 0);
        return widget;
    }

    private static void OpenLink(string address)
    {
        if (VellixMarkup.SafeAddress(address) is { } target) MainCore.Instance?.OpenInBrowser(target);
    }
}
