using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>
/// Text drawn through the scene's text engine. The layout and its rasterized texture are cached until the text,
/// size, style, colour or available width change. Inline markup is parsed only when <see cref="Markup"/> is on,
/// so text from users shown on plain labels cannot create links.
/// </summary>
public sealed class Label : Graphic, ILayoutElement, ILayoutSelfController, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public static readonly Color32 DefaultTextColor = new(28, 30, 33);

    private string text = "";
    private float fontSize = 28;
    private FontStyle fontStyle = FontStyle.Regular;
    private TextAlignment alignment = TextAlignment.Left;
    private bool wrap = true;
    private bool ellipsis;
    private int maxLines;
    private bool markup;
    private bool growToFitHeight;
    private float lineSpacing = 1f;
    private bool tintsInlineColours;

    private LabelKey cachedKey;
    private TextLayout? layout;
    private LabelKey unboundedKey;
    private float unboundedWidth;
    private Texture? texture;
    private RectF textRect;
    private float preferredWidth;
    private float preferredHeight;

    public Label()
    {
        Color = DefaultTextColor;
        RaycastTarget = false;
    }

    public string Text { get => text; set => SetLayoutProperty(ref text, value ?? ""); }

    /// <summary>Font size in UI units.</summary>
    public float FontSize { get => fontSize; set => SetLayoutProperty(ref fontSize, value); }

    public FontStyle FontStyle { get => fontStyle; set => SetLayoutProperty(ref fontStyle, value); }

    public TextAlignment Alignment { get => alignment; set => alignment = value; }

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get => wrap; set => SetLayoutProperty(ref wrap, value); }

    /// <summary>Ends cut text with "…" (at the width, or after <see cref="MaxLines"/>).</summary>
    public bool Ellipsis { get => ellipsis; set => SetLayoutProperty(ref ellipsis, value); }

    /// <summary>0 = no limit.</summary>
    public int MaxLines { get => maxLines; set => SetLayoutProperty(ref maxLines, value); }

    /// <summary>Parse inline markup ([b], [i], [url=…], [rrggbb]…[-]).</summary>
    public bool Markup { get => markup; set => SetLayoutProperty(ref markup, value); }

    /// <summary>The rectangle's height follows the text's height in each layout pass.</summary>
    public bool GrowToFitHeight { get => growToFitHeight; set => SetLayoutProperty(ref growToFitHeight, value); }

    public float LineSpacing { get => lineSpacing; set => SetLayoutProperty(ref lineSpacing, value); }

    /// <summary>
    /// Inline colours outside [c]…[/c] are multiplied by the label colour (the older toolkit's rule, which suits white
    /// labels). Off by default: inline colours are drawn as written, so coloured runs stay visible on dark text.
    /// </summary>
    public bool TintsInlineColours { get => tintsInlineColours; set => SetLayoutProperty(ref tintsInlineColours, value); }

    /// <summary>Colour of link text that the markup does not colour itself.</summary>
    public Color32 LinkColor { get; set; } = new(29, 95, 210);

    /// <summary>A link of the markup was clicked; the argument is its address.</summary>
    public UIEvent<string> OnLinkClicked { get; private set; } = new();

    /// <summary>The text's size in UI units at the current width.</summary>
    public Vector2 TextSize
    {
        get
        {
            var l = EnsureLayout();
            var s = PixelScale;
            return l == null ? Vector2.Zero : new Vector2(l.Width / s, l.Height / s);
        }
    }

    public int LineCount => EnsureLayout()?.LineCount ?? 0;

    public bool IsTruncated => EnsureLayout()?.Truncated ?? false;

    public IReadOnlyList<TextLinkRegion> Links => EnsureLayout()?.Links ?? [];

    /// <summary>The current layout (in pixels of the window), for carets and hit tests.</summary>
    public TextLayout? CurrentLayout => EnsureLayout();

    /// <summary>Where the layout's top-left sits in local units, and its size, as last drawn or measured.</summary>
    public RectF TextRect
    {
        get
        {
            EnsureLayout();
            return textRect;
        }
    }

    internal float PixelScale => Scene?.Scale ?? 1;

    public float MinWidth => -1;
    public float PreferredWidth => preferredWidth;
    public float FlexibleWidth => -1;
    public float MinHeight => -1;
    public float PreferredHeight => preferredHeight;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>The width on one line, measured again only when the text or its style changed (not its width).</summary>
    public void CalculateLayoutInputHorizontal()
    {
        if (!CanLayout())
        {
            preferredWidth = 0;
            return;
        }
        var key = KeyFor(float.PositiveInfinity);
        if (key != unboundedKey)
        {
            // A label that neither wraps nor cuts is laid out on one line anyway: that layout serves both.
            var unbounded = layout != null && key == cachedKey ? layout : Layout(float.PositiveInfinity);
            unboundedWidth = unbounded == null ? 0 : unbounded.Width;
            unboundedKey = key;
        }
        preferredWidth = unboundedWidth / PixelScale;
    }

    public void CalculateLayoutInputVertical()
    {
        var l = EnsureLayout();
        preferredHeight = l == null ? 0 : l.Height / PixelScale;
        // Growing here, bottom-up, lets a parent group that keeps its children's own heights see the new height.
        if (growToFitHeight) FitHeight(l);
    }

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
        if (growToFitHeight) FitHeight(EnsureLayout());
    }

    private void FitHeight(TextLayout? l) =>
        RectTransform.SetSizeWithCurrentAnchors(Axis.Vertical, l == null ? 0 : MathF.Ceiling(l.Height / PixelScale));

    public override bool RaycastContains(Vector2 windowPx)
    {
        if (!base.RaycastContains(windowPx)) return false;
        return RaycastTarget || LinkAt(windowPx) != null;
    }

    internal override bool IsRaycastTarget => RaycastTarget || (markup && Links.Count > 0);

    /// <summary>Labels are hit only over links (unless a raycast target); other presses belong to the parents.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (LinkAt(eventData.Position) == null) ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(Owner.Parent, h => h.OnPointerDown(eventData));
    }

    public void OnPointerUp(PointerEventData eventData) =>
        ExecuteEvents.ExecuteHierarchy<IPointerUpHandler>(Owner.Parent, h => h.OnPointerUp(eventData));

    public void OnPointerClick(PointerEventData eventData)
    {
        var link = LinkAt(eventData.Position);
        if (link != null)
        {
            eventData.Use();
            OnLinkClicked.Invoke(link);
            return;
        }
        ExecuteEvents.ExecuteHierarchy<IPointerClickHandler>(Owner.Parent, h => h.OnPointerClick(eventData));
    }

    /// <summary>The link under a window point, if any.</summary>
    public string? LinkAt(Vector2 windowPx)
    {
        var l = EnsureLayout();
        if (l == null || l.Links.Count == 0) return null;
        var local = RectTransform.InverseTransformPoint(windowPx);
        var s = PixelScale;
        var x = (local.X - textRect.X) * s;
        var yDown = (textRect.YMax - local.Y) * s;
        foreach (var region in l.Links)
        {
            if (region.Rect.Contains(x, yDown)) return region.Link;
        }
        return null;
    }

    protected override void OnPopulate(DrawContext context)
    {
        var l = EnsureLayout();
        if (l == null || l.Width <= 0) return;
        var tint = context.Apply(Multiply(Color32.White.WithAlpha(Color.A), StateTint));
        if (tint.A == 0) return;
        texture ??= Scene!.Text.Rasterize(l);
        var m = RectTransform.LocalToWorld;
        var s = PixelScale;
        var axisAligned = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && MathF.Abs(m.M11 - s) < 1e-3f && MathF.Abs(m.M22 - s) < 1e-3f;
        if (axisAligned)
        {
            var topLeft = Vector2.Transform(new Vector2(textRect.X, textRect.YMax), m);
            var x = MathF.Round(topLeft.X);
            var top = MathF.Round(topLeft.Y);
            var rect = new RectF(x, top - texture.Height, texture.Width, texture.Height);
            if (context.IsVisible(rect)) context.List.Text(texture, rect, tint);
            return;
        }
        var w = texture.Width / s;
        var h = texture.Height / s;
        Image.DrawTexturedQuad(context, RectTransform, texture, new RectF(textRect.X, textRect.YMax - h, w, h), new RectF(0, 0, 1, 1), tint);
    }

    protected override void OnDisable() => ReleaseTexture();

    protected override void OnDestroy() => ReleaseTexture();

    protected override void OnCloned()
    {
        OnLinkClicked = OnLinkClicked.Copy();
        texture = null;
        layout = null;
        cachedKey = default;
        unboundedKey = default;
    }

    private void ReleaseTexture()
    {
        texture?.Destroy();
        texture = null;
    }

    private bool CanLayout() => Owner != null && text.Length > 0 && Scene != null && fontSize > 0;

    private LabelKey KeyFor(float maxWidth) =>
        new(text, markup && tintsInlineColours, markup, fontSize * PixelScale, fontStyle, Color with { A = 255 }, LinkColor, maxWidth, wrap, ellipsis, maxLines, alignment, lineSpacing);

    private TextLayout? EnsureLayout()
    {
        if (!CanLayout())
        {
            if (layout != null) ReleaseTexture();
            layout = null;
            cachedKey = default;
            textRect = default;
            return null;
        }
        var width = RectTransform.Rect.Width;
        var maxWidth = wrap || ellipsis ? width * PixelScale : float.PositiveInfinity;
        var key = KeyFor(maxWidth);
        if (layout == null || key != cachedKey)
        {
            ReleaseTexture();
            layout = Layout(maxWidth);
            cachedKey = key;
        }
        PlaceText(layout!);
        return layout;
    }

    private TextLayout? Layout(float maxWidth)
    {
        if (text.Length == 0 || Scene == null || !(fontSize * PixelScale > 0)) return null;
        IReadOnlyList<TextSpan> spans = markup ? UI.Markup.Parse(text, tintsInlineColours ? Color with { A = 255 } : null) : [new TextSpan(text, fontStyle)];
        if (markup) spans = spans.Select(s => s.Link != null && s.Color == null ? s with { Color = LinkColor } : s).ToList();
        if (markup && fontStyle != FontStyle.Regular) spans = spans.Select(ApplyBaseStyle).ToList();
        if (spans.Count == 0) return null;
        return Scene.Text.Layout(new TextRequest(spans, fontSize * PixelScale, Color with { A = 255 }, maxWidth, wrap, ellipsis, maxLines, alignment, lineSpacing));
    }

    private TextSpan ApplyBaseStyle(TextSpan span)
    {
        var bold = fontStyle is FontStyle.Bold or FontStyle.BoldItalic || span.Style is FontStyle.Bold or FontStyle.BoldItalic;
        var italic = fontStyle is FontStyle.Italic or FontStyle.BoldItalic || span.Style is FontStyle.Italic or FontStyle.BoldItalic;
        return span with { Style = bold && italic ? FontStyle.BoldItalic : bold ? FontStyle.Bold : italic ? FontStyle.Italic : FontStyle.Regular };
    }

    private void PlaceText(TextLayout l)
    {
        var r = RectTransform.Rect;
        var s = PixelScale;
        var w = l.Width / s;
        var h = l.Height / s;
        var x = alignment switch
        {
            TextAlignment.Center => r.X + (r.Width - w) / 2,
            TextAlignment.Right => r.XMax - w,
            _ => r.X,
        };
        var y = VerticalAlignment switch
        {
            VerticalAlignment.Top => r.YMax - h,
            VerticalAlignment.Bottom => r.Y,
            _ => r.Y + (r.Height - h) / 2,
        };
        textRect = new RectF(x, y, w, h);
    }

    private readonly record struct LabelKey(
        string Text, bool Tinted, bool Markup, float FontPx, FontStyle Style, Color32 Color, Color32 LinkColor, float MaxWidth, bool Wrap, bool Ellipsis, int MaxLines,
        TextAlignment Alignment, float LineSpacing);
}
