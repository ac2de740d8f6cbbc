/*
 * Connects a controller to its page by reflection. MarkedMembers lists the members that carry the
 * attribute and Find looks up a matching object or component for each; Bind stores the results,
 * while MissingNames runs the same lookup on a type alone, without needing an instance.
 */
using System.Reflection;
using Fennick.Platform.UI;

namespace Fennick.Platform.Layouts;

/// <summary>Fills a controller's [FromLayout] members from the named objects of its page (objects, rect transforms or components).</summary>
public static class LayoutBinder
{
    /// <summary>
    /// Static members are left out. Reflection does not return a base class's private members here,
    /// so a marked member of a base class must be at least protected to be bound.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Binds every marked member; throws naming every member whose object or component is missing.</summary>
    public static void Bind(object target, UIObject root)
    {
        // Collected instead of thrown at once, so one exception lists them all. Members that were
        // found have been set by then.
        var missing = new List<string>();
        foreach (var (member, type, name) in MarkedMembers(target.GetType()))
        {
            var value = Find(root, name, type);
            if (value == null)
            {
                missing.Add($"{member.Name} ('{name}', {type.Name})");
                continue;
            }
            if (member is FieldInfo f) f.SetValue(target, value);
            else ((PropertyInfo)member).SetValue(target, value);
        }
        if (missing.Count > 0)
            throw new LayoutException($"{target.GetType().Name} cannot bind to '{root.Name}': missing {string.Join(", ", missing)}.");
    }

    /// <summary>The object names a controller type looks up that <paramref name="root"/> does not provide.</summary>
    public static List<string> MissingNames(Type controllerType, UIObject root) =>
        MarkedMembers(controllerType).Where(m => Find(root, m.Name, m.Type) == null).Select(m => m.Name).ToList();

    private static IEnumerable<(MemberInfo Member, Type Type, string Name)> MarkedMembers(Type type)
    {
        foreach (var member in type.GetMembers(Members))
        {
            if (member.GetCustomAttribute<FromLayoutAttribute>() is not { } mark) continue;
            var memberType = member switch
            {
                FieldInfo f => f.FieldType,
                PropertyInfo p when p.CanWrite => p.PropertyType,
                _ => throw new LayoutException($"{type.Name}.{member.Name} is marked [FromLayout] but cannot be set."),
            };
            yield return (member, memberType, mark.ObjectName ?? member.Name);
        }
    }

    /// <summary>
    /// Gives null both when the name is unknown and when the object lacks a fitting component. The
    /// type test accepts derived types, so a member may be declared as a base class or interface.
    /// </summary>
    private static object? Find(UIObject root, string name, Type type)
    {
        var o = root.FindDeepIncludingInactive(name);
        if (o == null) return null;
        if (type == typeof(UIObject)) return o;
        if (type == typeof(RectTransform)) return o.RectTransform;
        return o.Components.FirstOrDefault(type.IsInstanceOfType);
    }
}
