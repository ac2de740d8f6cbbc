/*
 * Pointer down and pointer up both go through SetPressed, which recolours the label only when the
 * pressed state flips, so the label keeps the colour it already had until the first press.
 */
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Switches the label below it between its normal and pressed colours while its object is pressed.</summary>
public sealed class ChangeLabelColor : Component, IPointerDownHandler, IPointerUpHandler
{
    public Label? lbl;
    public Color32 normalColor = Color32.Black;
    public Color32 pressedColor = Color32.White;
    public bool currentState;

    protected override void Start() => lbl ??= Owner.GetComponentInChildren<Label>(includeInactive: true);

    public void OnPointerDown(PointerEventData eventData) => SetPressed(true);

    public void OnPointerUp(PointerEventData eventData) => SetPressed(false);

    private void SetPressed(bool pressed)
    {
        // A second down without an up in between fails the currentState test and writes nothing.
        if (pressed && !currentState && lbl is not null) lbl.Color = pressedColor;
        else if (!pressed && currentState && lbl is not null) lbl.Color = normalColor;
        currentState = pressed;
    }
}
