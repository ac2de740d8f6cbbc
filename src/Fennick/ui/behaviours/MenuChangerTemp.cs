using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Keeps only one of the panels at or below it switched on: the one at <see cref="ActivePanel"/> in the order found.</summary>
public sealed class MenuChangerTemp : Component
{
    public int ActivePanel { get; set; } = 2;

    protected override void Start()
    {
        var panels = Owner.GetComponentsInChildren<ClipPanel>(includeInactive: true);
        for (var i = 0; i < panels.Count; i++)
        {
            if (i != ActivePanel) panels[i].Owner.SetActive(false);
        }
    }
}
