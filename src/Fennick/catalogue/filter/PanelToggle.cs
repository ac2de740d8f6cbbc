using Fennick.Platform.UI;

namespace Fennick.Catalogue;

/// <summary>A visibility switch: the object is shown while <see cref="toggle"/> is set.</summary>
public sealed class PanelToggle : Component
{
    public bool toggle;

    /// <summary>Layout access to <see cref="toggle"/>.</summary>
    public bool Toggled { get => toggle; set => toggle = value; }

    public void Toggle()
    {
        toggle = !toggle;
        Owner.SetActive(toggle);
    }

    public void On()
    {
        toggle = true;
        Owner.SetActive(true);
    }

    public void Off()
    {
        toggle = false;
        Owner.SetActive(false);
    }

    /// <summary>When the object first runs, its visibility follows the switch.</summary>
    protected override void Start() => Owner.SetActive(toggle);
}
