/*
 * Implements a radio-style choice over a list of images: ActivateButton resets them and then marks
 * the chosen one through Mark, which sets colour and sprite.
 */
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Detail;

/// <summary>The four condition buttons of one section: exactly one is marked active.</summary>
public sealed class TradingEditSectionNew : Component
{
    public static readonly Color32 ActiveColor = new(0, 173, 238, 255);
    public static readonly Color32 InactiveColor = new(255, 255, 255, 255);

    public List<Image> attributeButtons = [];

    public void ActivateButton(Image btn)
    {
        // Resetting comes first because btn may itself be in the list; the other order would clear
        // its mark again.
        foreach (var button in attributeButtons) Mark(button, false);
        Mark(btn, true);
    }

    public static void Mark(Image button, bool active)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.Color = active ? ActiveColor : InactiveColor;
        if (TemplateRegistry.Instance?.icons2018Atlas?.Invoke(active ? "ButtonActive3x" : "ButtonInactive3x") is { } sprite) button.Sprite = sprite;
    }
}
