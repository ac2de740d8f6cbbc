using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Catalogue;

/// <summary>One cell of the filter panel: a level cell or a choice cell, with an arrow, an optional flag and a chosen mark.</summary>
public sealed class CellFilterRegion : Component
{
    public static readonly Color32 NotSelectableColor = new(128, 128, 128);
    private const float TextInset = 20;
    private const float TextInsetBesideFlag = 68;

    [FromLayout("textCell")] public Label label = null!;
    public Button collider = null!;
    [FromLayout] public UIObject sprIndicator = null!;
    [FromLayout] public Image sprFlag = null!;
    [FromLayout] public UIObject sprChosen = null!;
    public Color32 mainColor = Color32.Black;
    private bool bound;

    /// <summary>Layout access to <see cref="mainColor"/>.</summary>
    public Color32 MainColor { get => mainColor; set => mainColor = value; }

    /// <summary>Colour of the text of the chosen choice; the theme's accent colour unless the layout names another.</summary>
    public Color32? ChosenColor { get; set; }

    /// <summary>Shows <paramref name="text"/> in the main colour; the arrow is shown when asked and never hidden here.</summary>
    public void SetText(string text, bool showArrow)
    {
        Bind();
        if (showArrow) sprIndicator.SetActive(true);
        label.Text = text;
        label.Color = mainColor;
        label.FontStyle = FontStyle.Regular;
    }

    /// <summary>Shows the text as a choice that is made: bold, in the chosen colour.</summary>
    public void Highlight()
    {
        Bind();
        label.Color = ChosenColor ?? UIThemeManager.accentColor;
        label.FontStyle = FontStyle.Bold;
    }

    /// <summary>An empty grey cell without arrow or flag; it stays touchable.</summary>
    public void NotSelectable()
    {
        Bind();
        label.Text = "";
        label.Color = NotSelectableColor;
        sprIndicator.SetActive(false);
        SetFlag(null);
    }

    /// <summary>Shows the flag sprite beside the text, or no flag.</summary>
    public void SetFlag(Sprite? flag)
    {
        Bind();
        sprFlag.Sprite = flag;
        sprFlag.Owner.SetActive(flag is not null);
        var offset = label.RectTransform.OffsetMin;
        label.RectTransform.OffsetMin = new Vector2(flag is null ? TextInset : TextInsetBesideFlag, offset.Y);
    }

    /// <summary>Marks the choice that is chosen now.</summary>
    public void SetChosen(bool chosen)
    {
        Bind();
        sprChosen.SetActive(chosen);
        if (chosen) Highlight();
    }

    /// <summary>Calls <paramref name="tapped"/> when the cell is tapped.</summary>
    public void OnTap(Action tapped)
    {
        Bind();
        collider.OnClick.AddListener(tapped);
    }

    private void Bind()
    {
        if (bound) return;
        LayoutBinder.Bind(this, Owner);
        collider = Owner.GetComponent<Button>() ?? throw new LayoutException("A " + nameof(CellFilterRegion) + " needs a button on its own object.");
        bound = true;
    }
}
