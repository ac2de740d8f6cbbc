/*
 * Walks the object tree through Children and Parent, matching whole names case-sensitively.
 * FindDeepChild does the recursive search that the component and Try variants build on, while the
 * clearing and activating methods touch direct children only.
 */
using Fennick.Platform.UI;

namespace Fennick.UI;

/// <summary>Searches and edits of the object tree by name; inactive objects are searched too.</summary>
public static class TransformExtension
{
    /// <summary>Depth-first: <paramref name="current"/> itself first, then each child subtree in child order.</summary>
    public static UIObject? FindDeepChild(this UIObject current, string name)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (current.Name == name) return current;
        foreach (var child in current.Children)
        {
            var found = child.FindDeepChild(name);
            if (found is not null) return found;
        }

        return null;
    }

    public static T? FindDeepChildComponent<T>(this UIObject current, string name) where T : class
    {
        ArgumentNullException.ThrowIfNull(current);
        // A name match on the start object ends the search, even when it has no T and the result
        // is null.
        if (current.Name == name) return current.GetComponent<T>();
        foreach (var child in current.Children)
        {
            // Each child subtree offers just its first name match; if that lacks T, the search
            // moves on to the next sibling subtree and skips deeper namesakes.
            if (child.FindDeepChild(name)?.GetComponent<T>() is { } component) return component;
        }

        return null;
    }

    public static bool TryFindDeepChild(this UIObject current, string name, out UIObject? child)
    {
        child = current.FindDeepChild(name);
        return child is not null;
    }

    /// <summary>"/" followed by the names from the root down, joined by "/".</summary>
    public static string GetPath(this UIObject current)
    {
        ArgumentNullException.ThrowIfNull(current);
        var names = new List<string>();
        // Collects from the object up to the root, so Grid under a root MenuBG gives Grid, MenuBG
        // here and "/MenuBG/Grid" after the reversal.
        for (var o = current; o is not null; o = o.Parent) names.Add(o.Name);
        names.Reverse();
        return "/" + string.Join("/", names);
    }

    public static void ClearChilds(this UIObject transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        // Iterating over a copy keeps the loop valid if Destroy takes the child out of Children.
        foreach (var child in transform.Children.ToList()) child.Destroy();
    }

    public static void SetActiveChildren(this UIObject transform, bool active)
    {
        ArgumentNullException.ThrowIfNull(transform);
        foreach (var child in transform.Children.ToList()) child.SetActive(active);
    }
}
