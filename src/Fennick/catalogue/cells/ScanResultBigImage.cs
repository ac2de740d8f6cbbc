using System.Numerics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Catalogue;

/// <summary>The stamp cell of the older lists: a tap opens the stamp, the Swiss flag is drawn at the round flags' size.</summary>
public sealed class ScanResultBigImage : StampCell
{
    /// <summary>The Swiss flag is square in the flag set; it is drawn at the same size as the round flags.</summary>
    public const float SwissFlagSize = 22;

    /// <summary>Opens the stamp; a tap on an overlay above the list never reaches the cell, as clicks go to the topmost target.</summary>
    public void OnClick() => OpenStamp();

    protected override void Start()
    {
        if (Owner.GetComponent<Button>() is { } button) button.OnClick.AddListener(OnClick);
    }

    protected override void Highlight(Label price) => UIThemeManager.SetHighlightColor(price);

    protected override void FlagShown(UIObject flag, string code)
    {
        if (code == "ch") flag.RectTransform.SizeDelta = new Vector2(SwissFlagSize, SwissFlagSize);
    }
}
