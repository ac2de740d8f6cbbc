using Fennick.Platform.UI;

namespace Fennick.Platform.Layouts;

/// <summary>
/// Lookups of named objects a controller cannot work without: a wrong name in a layout fails where it is wired,
/// naming the object and where in the layout it was looked for, instead of leaving a control silently unwired.
/// </summary>
public static class RequiredLookup
{
    /// <summary>The object named <paramref name="name"/> at or below <paramref name="root"/>, shown or hidden.</summary>
    public static UIObject Require(this UIObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.FindDeepIncludingInactive(name) ?? throw new LayoutException($"No object named '{name}' in the layout below '{PathOf(root)}'.");
    }

    /// <summary>The <typeparamref name="T"/> on the object named <paramref name="name"/> below <paramref name="root"/>.</summary>
    public static T Require<T>(this UIObject root, string name) where T : class
    {
        var found = Require(root, name);
        return found.GetComponent<T>() ?? throw new LayoutException($"The object '{name}' below '{PathOf(root)}' has no {typeof(T).Name}.");
    }

    /// <summary>The names from the top of the tree down to <paramref name="o"/>: "shell/content/pages/pnlCatalogue".</summary>
    public static string PathOf(UIObject o)
    {
        var names = new List<string>();
        for (var at = o; at is not null; at = at.Parent) names.Add(at.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
