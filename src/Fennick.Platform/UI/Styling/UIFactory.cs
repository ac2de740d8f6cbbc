/*
 * Builds ready-to-use widgets by creating an object under a parent, adding graphic and behaviour
 * components, and wiring these to each other. The public builders start from Create, and share
 * Label, CaptionLabel, Anchored and Track for their inner parts. Colours and measures are mostly
 * read from the theme while a widget is being built, and the factory keeps no reference to what it
 * built. Callers receive the main component and reach the object itself through its Owner.
 */
using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

/// <summary>
/// Selects the fill and the caption colour together in UIFactory.Button; a new value needs a case
/// in both switches there, or it gets the Text look.
/// </summary>
public enum ButtonStyle
{
    Primary,
    Secondary,
    Text,
}

/// <summary>Builds the default widgets with the theme's look, as small named subtrees the way layout files describe them.</summary>
public sealed class UIFactory(UITheme theme)
{
    public UITheme Theme { get; } = theme;

    public static UIObject Create(UIObject parent, string name, Vector2 size)
    {
        var o = new UIObject(name);
        o.RectTransform.SizeDelta = size;
        o.SetParent(parent);
        return o;
    }

    /// <summary>A child filling its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static UIObject CreateStretched(UIObject parent, string name, float inset = 0)
    {
        var o = new UIObject(name);
        o.SetParent(parent);
        // The insets must follow Stretch, since they adjust the stretched rectangle. The upper
        // offset is negative to pull inwards: an inset of 10 in a 200 by 100 parent leaves 180 by
        // 80.
        o.RectTransform.Stretch();
        o.RectTransform.OffsetMin = new Vector2(inset, inset);
        o.RectTransform.OffsetMax = new Vector2(-inset, -inset);
        return o;
    }

    public Image Panel(UIObject parent, string name, Vector2 size, Color32? color = null, float? cornerRadius = null)
    {
        var image = Create(parent, name, size).AddComponent<Image>();
        image.Color = color ?? Theme.Surface;
        image.CornerRadius = cornerRadius ?? Theme.CornerRadius;
        // A panel is decoration, so it is kept from catching pointer input meant for what lies
        // behind it.
        image.RaycastTarget = false;
        return image;
    }

    public Label Label(UIObject parent, string name, string text, float? fontSize = null, FontStyle style = FontStyle.Regular, Vector2? size = null)
    {
        // Without an explicit size the box is one and a half times the font size high, so size 20
        // gives 30 units; longer text does not enlarge it here.
        var label = Create(parent, name, size ?? new Vector2(400, (fontSize ?? Theme.FontSize) * 1.5f)).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize ?? Theme.FontSize;
        label.FontStyle = style;
        label.Color = Theme.Text;
        return label;
    }

    public Button Button(UIObject parent, string name, string text, ButtonStyle style = ButtonStyle.Primary, Vector2? size = null)
    {
        var o = Create(parent, name, size ?? new Vector2(400, Theme.ControlHeight));
        var background = o.AddComponent<Image>();
        // Gives fully round ends at the default height. The radius comes from the theme, not from
        // the size argument, so a button of another height keeps it.
        background.CornerRadius = Theme.ControlHeight / 2;
        // The Text style still gets an Image, fully transparent, because the button needs a target
        // graphic in every style.
        background.Color = style switch
        {
            ButtonStyle.Primary => Theme.Primary,
            ButtonStyle.Secondary => Theme.Secondary,
            _ => Color32.Clear,
        };
        var button = o.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = Theme.ButtonTints;
        var label = CaptionLabel(o, text);
        label.FontStyle = FontStyle.Bold;
        label.Color = style switch
        {
            ButtonStyle.Primary => Theme.OnPrimary,
            ButtonStyle.Secondary => Theme.OnSecondary,
            _ => Theme.Link,
        };
        return button;
    }

    /// <summary>A switch: a rounded track with a knob that slides right and turns the track primary when on.</summary>
    public Toggle Switch(UIObject parent, string name, string text, bool isOn = false, float width = 400)
    {
        var h = Theme.ControlHeight;
        var o = Create(parent, name, new Vector2(width, h));
        // The track and knob images ignore raycasts, so this invisible graphic spans the whole row
        // to receive the press.
        var hit = o.AddComponent<Graphic>();
        hit.Color = Color32.Clear;
        var label = Label(o, "Label", text);
        label.RectTransform.AnchorMin = Vector2.Zero;
        label.RectTransform.AnchorMax = Vector2.One;
        label.RectTransform.OffsetMin = Vector2.Zero;
        // Keeps the caption clear of the track: at a control height of 100 the track is 110 wide
        // and the label ends 130 from the right edge, leaving a gap of 20.
        label.RectTransform.OffsetMax = new Vector2(-h * 1.3f, 0);

        var trackSize = new Vector2(h * 1.1f, h * 0.6f);
        // Both states are built as complete tracks in the same place, and one of the two is active
        // at a time.
        var offImage = Track(o, "Track", trackSize, Theme.SwitchOff, onSide: false);
        var onImage = Track(o, "TrackOn", trackSize, Theme.Primary, onSide: true);

        var toggle = o.AddComponent<Toggle>();
        toggle.TargetGraphic = offImage;
        toggle.Checkmark = onImage;
        toggle.OffGraphic = offImage;
        // Sets the starting state without raising a change event; the two SetActive calls below
        // then make the visible track agree with it.
        toggle.SetIsOnWithoutNotify(isOn);
        onImage.Owner.SetActive(isOn);
        offImage.Owner.SetActive(!isOn);
        return toggle;
    }

    public InputField Input(UIObject parent, string name, string placeholder, ContentType contentType = ContentType.Standard, Vector2? size = null)
    {
        var o = Create(parent, name, size ?? new Vector2(400, Theme.ControlHeight));
        var background = o.AddComponent<Image>();
        background.Color = Theme.InputFill;
        background.CornerRadius = Theme.CornerRadius;
        var area = CreateStretched(o, "TextArea");
        // Replaces the zero insets from CreateStretched, so text keeps the theme's padding at the
        // sides and 4 units above and below. The mask on this area cuts off text that runs past
        // it.
        area.RectTransform.OffsetMin = new Vector2(Theme.Padding, 4);
        area.RectTransform.OffsetMax = new Vector2(-Theme.Padding, -4);
        area.AddComponent<Mask>();
        var hint = Label(area, "Placeholder", placeholder);
        // Stretching discards the default label size, so hint and typed text share the same area
        // and start at the same place.
        hint.RectTransform.Stretch();
        hint.Color = Theme.MutedText;
        hint.Wrap = false;
        hint.Ellipsis = true;
        var text = Label(area, "Text", "");
        text.RectTransform.Stretch();
        text.Wrap = false;
        var input = o.AddComponent<InputField>();
        input.TargetGraphic = background;
        // These tints are constants, unlike the button's, so a different theme changes the fill
        // beneath them but not the tints.
        input.Colors = new ColorBlock(Color32.White, new Color32(244, 245, 248), new Color32(236, 238, 242), new Color32(255, 255, 255), new Color32(255, 255, 255, 128));
        input.TextComponent = text;
        input.Placeholder = hint;
        input.ContentType = contentType;
        input.CaretColor = Theme.Primary;
        input.SelectionColor = Theme.Primary.WithAlpha(70);
        return input;
    }

    public Dropdown Dropdown(UIObject parent, string name, IEnumerable<string> options, Vector2? size = null)
    {
        var o = Create(parent, name, size ?? new Vector2(400, Theme.ControlHeight));
        var background = o.AddComponent<Image>();
        background.Color = Theme.InputFill;
        background.CornerRadius = Theme.CornerRadius;
        var caption = Label(o, "Label", "");
        caption.RectTransform.Stretch();
        caption.RectTransform.OffsetMin = new Vector2(Theme.Padding, 0);
        // Reserves a square as wide as the control is high on the right, exactly the space the
        // arrow takes, so a long caption is shortened before reaching it.
        caption.RectTransform.OffsetMax = new Vector2(-Theme.ControlHeight, 0);
        caption.Wrap = false;
        caption.Ellipsis = true;
        var arrow = Label(o, "Arrow", "▾", Theme.FontSize, FontStyle.Bold, new Vector2(Theme.ControlHeight, Theme.ControlHeight));
        Anchored(arrow.Owner, new Vector2(1, 0.5f));
        arrow.Alignment = TextAlignment.Center;
        arrow.Color = Theme.MutedText;
        var dropdown = o.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = caption;
        dropdown.FontSize = Theme.FontSize;
        dropdown.ItemHeight = Theme.ControlHeight * 0.85f;
        dropdown.CornerRadius = Theme.CornerRadius;
        dropdown.ChosenColor = Theme.Secondary;
        // Options are added last, once the caption and item measures are in place.
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>
    /// A vertical (or horizontal) scroll view: viewport with a mask, and a content object that a layout group
    /// stacks and a size fitter grows. Add cells to <see cref="ScrollRect.Content"/>.
    /// </summary>
    public ScrollRect ScrollView(UIObject parent, string name, Vector2 size, bool vertical = true)
    {
        var o = Create(parent, name, size);
        // Covers the viewport with an invisible graphic, so gaps between cells can also receive
        // drags and wheel input.
        var hit = o.AddComponent<Graphic>();
        hit.Color = Color32.Clear;
        o.AddComponent<Mask>();
        var content = new UIObject("Content");
        content.SetParent(o);
        var r = content.RectTransform;
        // Vertical content hangs from the top edge at full width, and its top pivot makes it grow
        // downwards. Horizontal content sits at the left edge at full height and grows to the
        // right.
        r.AnchorMin = vertical ? new Vector2(0, 1) : Vector2.Zero;
        r.AnchorMax = vertical ? Vector2.One : new Vector2(0, 1);
        r.Pivot = vertical ? new Vector2(0.5f, 1) : new Vector2(0, 0.5f);
        // Zero means exactly the viewport's size across the scroll direction; along it the anchors
        // coincide, so the length starts at zero and the fitter supplies it.
        r.SizeDelta = Vector2.Zero;
        HorizontalOrVerticalLayoutGroup group = vertical ? content.AddComponent<VerticalLayoutGroup>() : content.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = Theme.Spacing;
        if (vertical) group.Padding = Padding.All(Theme.Padding);
        else group.ChildAlignment = ChildAlignment.MiddleLeft;
        // Fits the scroll axis alone, because the other axis is already fixed by the anchors.
        var fitter = content.AddComponent<ContentSizeFitter>();
        if (vertical) fitter.VerticalFit = FitMode.PreferredSize;
        else fitter.HorizontalFit = FitMode.PreferredSize;
        var scroll = o.AddComponent<ScrollRect>();
        scroll.Content = r;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        // Lets a horizontal strip inside a vertical list hand vertical drags to that list.
        scroll.PassCrossDragsToParent = true;
        return scroll;
    }

    private Label CaptionLabel(UIObject parent, string text)
    {
        var label = Label(parent, "Label", text);
        label.RectTransform.Stretch();
        label.Alignment = TextAlignment.Center;
        label.Wrap = false;
        label.Ellipsis = true;
        return label;
    }

    /// <summary>
    /// Using one point as both anchors and pivot, with no offset, pins that point of the object to
    /// the same point of its parent: (1, 0.5) puts it flush right and vertically centred. The size
    /// set earlier is kept.
    /// </summary>
    private static UIObject Anchored(UIObject o, Vector2 anchor)
    {
        o.RectTransform.AnchorMin = anchor;
        o.RectTransform.AnchorMax = anchor;
        o.RectTransform.Pivot = anchor;
        o.RectTransform.AnchoredPosition = Vector2.Zero;
        return o;
    }

    /// <summary>A switch track in one state: rounded, with its knob at the left (off) or right (on).</summary>
    private static Image Track(UIObject parent, string name, Vector2 size, Color32 color, bool onSide)
    {
        var track = Anchored(Create(parent, name, size), new Vector2(1, 0.5f));
        var image = track.AddComponent<Image>();
        image.Color = color;
        // Half the height gives semicircular ends: a track 60 high gets a radius of 30.
        image.CornerRadius = size.Y / 2;
        image.RaycastTarget = false;
        Knob(track, size, onSide);
        return image;
    }

    private static void Knob(UIObject track, Vector2 trackSize, bool onSide)
    {
        // Leaves 4 units above and below the knob, matching the 4-unit side offset below: a track
        // 60 high holds a knob of 52. The track must be higher than 8 for the diameter to stay
        // positive.
        var d = trackSize.Y - 8;
        var knob = Create(track, "Knob", new Vector2(d, d));
        var side = onSide ? 1f : 0f;
        // Anchor and pivot share the side, so the offset is measured from the track's edge to the
        // knob's own edge and points inwards: right by 4 when off, left by 4 when on.
        knob.RectTransform.AnchorMin = knob.RectTransform.AnchorMax = new Vector2(side, 0.5f);
        knob.RectTransform.Pivot = new Vector2(side, 0.5f);
        knob.RectTransform.AnchoredPosition = new Vector2(onSide ? -4 : 4, 0);
        var image = knob.AddComponent<Image>();
        image.Color = Color32.White;
        image.CornerRadius = d / 2;
        image.RaycastTarget = false;
    }
}
