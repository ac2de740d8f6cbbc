using Fennick.Platform.UI;

namespace Fennick.Platform.Layouts;

/// <summary>
/// Lookups of named objects a controller cannot work without: a wrong name in a layout fails where it is wired,
/// naming the object and the layout, instead of leaving a control silently unwired.
/// </summary>
public static class RequiredLookup
{
    /// <summary>The object named <paramref name="name"/> at or below <paramref name="root"/>, shown or hidden.</summary>
    public static UIObject Require(this UIObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        return root.FindDeepIncludingInactive(name) ?? throw new LayoutException($"The layout '{root.Name}' has no object named '{name}'.");
    }

    /// <summary>The <typeparamref name="T"/> on the object named <paramref name="name"/> below <paramref name="root"/>.</summary>
    public static T Require<T>(this UIObject root, string name) where T : class
    {
        var found = Require(root, name);
        return found.GetComponent<T>() ?? throw new LayoutException($"The object '{name}' of the layout '{root.Name}' has no {typeof(T).Name}.");
    }
}
