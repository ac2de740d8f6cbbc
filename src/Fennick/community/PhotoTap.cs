using Fennick.Platform.UI;

namespace Fennick.Community;

/// <summary>A click on a photo cell of another collector's album.</summary>
public sealed class PhotoTap : Component, IPointerClickHandler
{
    public Action? tapped;

    public void OnPointerClick(PointerEventData eventData) => tapped?.Invoke();
}
