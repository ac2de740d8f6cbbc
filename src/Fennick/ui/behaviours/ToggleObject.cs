using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Switches its object off when created; buttons switch it on and off.</summary>
public sealed class ToggleObject : Component
{
    public UIObject? ObjectToggle { get; set; }

    protected override void Start() => ObjectToggle?.SetActive(false);

    public void setActiveTrue() => ObjectToggle?.SetActive(true);

    public void setActiveFalse() => ObjectToggle?.SetActive(false);
}
