namespace Fennick.Platform.UI;

/// <summary>Delivers an event to the handler components of an object, or of the nearest ancestor that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every running handler of kind T on <paramref name="target"/>; returns whether there was one.</summary>
    public static bool Execute<T>(UIObject? target, Action<T> call) where T : class, IEventHandler
    {
        if (target == null || !target.ActiveInHierarchy) return false;
        var handled = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                call(handler);
                handled = true;
            }
        }
        return handled;
    }

    /// <summary>Delivers to the nearest object from <paramref name="start"/> upwards that handles T; returns it.</summary>
    public static UIObject? ExecuteHierarchy<T>(UIObject? start, Action<T> call) where T : class, IEventHandler
    {
        var target = GetEventHandler<T>(start);
        if (target != null) Execute(target, call);
        return target;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with a running handler of kind T.</summary>
    public static UIObject? GetEventHandler<T>(UIObject? start) where T : class, IEventHandler
    {
        for (var o = start; o != null; o = o.Parent)
        {
            if (CanHandle<T>(o)) return o;
        }
        return null;
    }

    public static bool CanHandle<T>(UIObject o) where T : class, IEventHandler
    {
        foreach (var c in o.Components)
        {
            if (c is T && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>Hands the event to every handler of kind T on every ancestor of <paramref name="o"/>, parent first.</summary>
    public static void ExecuteOnAncestors<T>(UIObject o, Action<T> call) where T : class, IEventHandler
    {
        for (var p = o.Parent; p != null; p = p.Parent) Execute(p, call);
    }
}
