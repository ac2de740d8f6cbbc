using System.Reflection;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Layouts;

/// <summary>
/// A component field of a page or template that shows a theme colour ("@brand"); set again on every copy, found by
/// its place below the copy's root.
/// </summary>
internal sealed record ColourSetting(int[] Children, int Component, PropertyInfo Property, string Name, string File, int Line)
{
    public const char Prefix = '@';

    /// <summary>The colour name a value refers to, when the value is a colour reference for a colour field.</summary>
    public static string? NameIn(string text, Type type) =>
        (Nullable.GetUnderlyingType(type) ?? type) == typeof(Color32) && text.StartsWith(Prefix) ? text[1..] : null;

    /// <summary>The setting for <paramref name="component"/>, which sits below <paramref name="root"/>.</summary>
    public static ColourSetting For(UIObject root, Component component, PropertyInfo property, string name, string file, int line)
    {
        var path = new List<int>();
        for (var o = component.Owner; o != root; o = o.Parent!) path.Add(IndexOf(o.Parent!.Children, o));
        path.Reverse();
        return new ColourSetting([.. path], IndexOf(component.Owner.Components, component), property, name, file, line);
    }

    public void ApplyTo(UIObject copy, Func<string, Color32?> colours)
    {
        var o = copy;
        foreach (var index in Children) o = o.Children[index];
        var colour = colours(Name) ?? throw new LayoutException(File, Line, $"no theme colour named '{Name}'");
        Property.SetValue(o.Components[Component], colour);
    }

    private static int IndexOf<T>(ListView<T> items, T item) where T : class
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (ReferenceEquals(items[i], item)) return i;
        }
        throw new InvalidOperationException("An object is not below the root it was built in.");
    }
}
