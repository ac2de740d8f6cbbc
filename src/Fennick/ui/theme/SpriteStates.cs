using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>The sprites a button shows in its highlighted, pressed, selected and disabled states.</summary>
public sealed class SpriteStates : Component
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}
