using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>A tween target that sets its label's font size to the whole part of the value.</summary>
public sealed class TweenFontSize : Component
{
    public void Tween(float value)
    {
        if (Owner.GetComponent<Label>() is { } label) label.FontSize = (int)value;
    }
}
