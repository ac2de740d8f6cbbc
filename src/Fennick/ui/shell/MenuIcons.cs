using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Puts each bottom-menu entry's icon in place of its plain dot, when an icon set is loaded.</summary>
public static class MenuIcons
{
    private static readonly (string Entry, string Icon)[] Icons =
    [
        ("Home", "home"), ("Catalogue", "catalogue"), ("Search", "camera"),
        ("MyBox", "collection"), ("Chat", "chat"), ("Community", "user"), ("Vellix", "news"),
    ];

    /// <summary>How many entries got their icon; entries without a dot or an icon keep what they show.</summary>
    public static int Apply(UIObject shell, Func<string, Sprite?> icons)
    {
        ArgumentNullException.ThrowIfNull(shell);
        ArgumentNullException.ThrowIfNull(icons);
        var applied = 0;
        foreach (var (entry, icon) in Icons)
        {
            var image = shell.FindDeepIncludingInactive("Dot" + entry)?.GetComponent<Image>();
            var sprite = icons(icon);
            if (image is null || sprite is null) continue;
            image.Sprite = sprite;
            image.Color = Color32.White;
            image.CornerRadius = 0;
            image.PreserveAspect = true;
            applied++;
        }

        return applied;
    }
}
