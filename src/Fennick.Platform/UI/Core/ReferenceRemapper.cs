/*
 * Rewrites a cloned component's fields by reflection, using the map from template objects,
 * transforms and components to their copies that UIObject.Clone builds. Clone calls Remap only
 * after the whole subtree is copied, because a field may point at a node copied later, and before
 * CloneCompleted. The fields worth checking are found once per component type and cached.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Fennick.Platform.UI;

/// <summary>After a subtree copy, points a copied component's references into the template subtree at the copies.</summary>
internal static class ReferenceRemapper
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsByType = new();

    public static void Remap(Component component, Dictionary<object, object> map)
    {
        foreach (var field in ReferenceFields(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value == null) continue;
            // A target outside the copied subtree has no map entry, so the field keeps pointing at
            // it.
            if (map.TryGetValue(value, out var copy))
            {
                field.SetValue(component, copy);
            }
            else if (value is Array array && IsTreeType(field.FieldType.GetElementType()!))
            {
                // The memberwise copy may still share this array with the template; writing in
                // place would redirect the template too.
                var copied = (Array)array.Clone();
                for (var i = 0; i < copied.Length; i++)
                {
                    var item = copied.GetValue(i);
                    if (item != null && map.TryGetValue(item, out var itemCopy)) copied.SetValue(itemCopy, i);
                }
                field.SetValue(component, copied);
            }
            else if (value is IList list && field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(List<>) && IsTreeType(field.FieldType.GetGenericArguments()[0]))
            {
                var copied = (IList)Activator.CreateInstance(field.FieldType)!;
                foreach (var item in list) copied.Add(item != null && map.TryGetValue(item, out var itemCopy) ? itemCopy : item);
                field.SetValue(component, copied);
            }
        }
    }

    private static bool IsTreeType(Type t) =>
        typeof(UIObject).IsAssignableFrom(t) || typeof(RectTransform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] ReferenceFields(Type type) => fieldsByType.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        // Reflection omits private fields of base classes, so each level is read separately. The
        // walk stops before Component, whose Owner CloneFor has already set.
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                // Interface and object fields qualify because their value may be a tree object at
                // run time; a List<string> does not.
                if (IsTreeType(ft) || ft.IsInterface || ft == typeof(object) || (ft.IsArray && IsTreeType(ft.GetElementType()!)) ||
                    (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) && IsTreeType(ft.GetGenericArguments()[0])))
                {
                    result.Add(f);
                }
            }
        }
        return result.ToArray();
    });
}
