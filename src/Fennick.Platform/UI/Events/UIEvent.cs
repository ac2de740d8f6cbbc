/*
 * Keeps listeners in the order they were added and calls them in that order, with duplicates
 * called once per entry.
 */
namespace Fennick.Platform.UI;

/// <summary>A list of click listeners that can be added to, removed from or replaced.</summary>
public sealed class UIEvent
{
    private List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>
    /// Removes the first equal entry only, and does nothing when there is none.
    /// </summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Replaces every listener with <paramref name="listener"/>.</summary>
    public void SetListener(Action listener)
    {
        listeners.Clear();
        listeners.Add(listener);
    }

    public void Invoke()
    {
        // Iterates over a snapshot, so a listener may add or remove listeners while running; such
        // changes take effect at the next Invoke.
        foreach (var l in listeners.ToArray()) l();
    }

    /// <summary>
    /// The copy gets its own list, so later changes on either side stay separate, though both call
    /// the same delegates.
    /// </summary>
    internal UIEvent Copy() => new() { listeners = [.. listeners] };
}

/// <summary>Like <see cref="UIEvent"/> with an argument.</summary>
public sealed class UIEvent<T>
{
    private List<Action<T>> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void SetListener(Action<T> listener)
    {
        listeners.Clear();
        listeners.Add(listener);
    }

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray()) l(value);
    }

    internal UIEvent<T> Copy() => new() { listeners = [.. listeners] };
}
