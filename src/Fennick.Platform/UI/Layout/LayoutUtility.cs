/*
 * Answers how much room an object asks for, by polling the components on that object alone, not
 * its children. The axis-based methods dispatch to a width or height method, and these pass a
 * property reader to Get, which does the selection. Nothing is cached, so a result reflects the
 * components at the moment of the call.
 */
namespace Fennick.Platform.UI;

/// <summary>Reads the sizes an object's layout elements ask for (highest priority wins; within it the largest).</summary>
public static class LayoutUtility
{
    /// <summary>
    /// Axis 0 is horizontal; any other value is treated as vertical.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.MinWidth, 0);

    /// <summary>
    /// Preferred never drops below minimum: with a minimum of 100 and a preferred width of 60 the
    /// result is 100.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetMinWidth(rect), Get(rect, static e => e.PreferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.FlexibleWidth, 0);

    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.MinHeight, 0);

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetMinHeight(rect), Get(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.FlexibleHeight, 0);

    /// <summary>Negative values mean "not set" and are skipped.</summary>
    private static float Get(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var result = fallback;
        var bestPriority = int.MinValue;
        foreach (var c in rect.Owner.Components)
        {
            if (c is not ILayoutElement e || !c.Enabled) continue;
            if (c is ILayoutIgnorer { IgnoreLayout: true }) continue;
            var value = read(e);
            // Skipping before the priority test lets an unset high-priority element leave the
            // decision to a lower one.
            if (value < 0) continue;
            // A higher priority replaces the result even with a smaller value: 50 and 80 at
            // priority 0, then 30 at priority 1, give 30.
            if (e.LayoutPriority > bestPriority)
            {
                result = value;
                bestPriority = e.LayoutPriority;
            }
            else if (e.LayoutPriority == bestPriority && value > result)
            {
                result = value;
            }
        }
        return result;
    }
}
