namespace Fennick.Platform.UI;

/// <summary>Fades a whole subtree and can make it ignore the pointer or refuse interaction.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1;

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;
}
