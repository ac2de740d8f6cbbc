namespace Fennick.Platform.UI;

/// <summary>
/// Behaviour attached to a <see cref="UIObject"/>. A component runs (OnEnable, Start, frame updates) only while it is
/// enabled, its object is active in the hierarchy and the object lives under a scene; templates outside a scene stay inert.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool running;
    private bool started;

    public UIObject Owner { get; private set; } = null!;

    public RectTransform RectTransform => Owner.RectTransform;

    public UIScene? Scene => Owner.Scene;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            RefreshRunning();
        }
    }

    /// <summary>True while the component runs: enabled, active in the hierarchy, inside a scene and not destroyed.</summary>
    public bool IsActiveAndEnabled => running;

    internal void Attach(UIObject owner)
    {
        Owner = owner;
        OnAttached();
    }

    internal void RefreshRunning()
    {
        var shouldRun = enabled && Owner.ActiveInHierarchy && Owner.Scene != null && !Owner.IsDestroyed;
        if (shouldRun == running) return;
        running = shouldRun;
        var scene = Owner.Scene;
        if (running)
        {
            scene!.Register(this, !started);
            started = true;
            OnEnable();
        }
        else
        {
            OnDisable();
            scene?.Unregister(this);
        }
    }

    internal void RunStart() => Start();

    internal void Destroyed() => OnDestroy();

    /// <summary>Copies this component for a cloned object; references into the cloned subtree are remapped afterwards.</summary>
    internal Component CloneFor(UIObject newOwner)
    {
        var copy = (Component)MemberwiseClone();
        copy.Owner = newOwner;
        copy.running = false;
        copy.started = false;
        copy.OnCloned();
        return copy;
    }

    internal void CloneCompleted() => OnCloneCompleted();

    /// <summary>Called once when the component is added (not for clones).</summary>
    protected virtual void OnAttached()
    {
    }

    /// <summary>Called on a fresh copy: give it its own mutable state (lists, caches) instead of sharing the template's.</summary>
    protected virtual void OnCloned()
    {
    }

    /// <summary>Called on a copy after every reference into the copied subtree points at its copy.</summary>
    protected virtual void OnCloneCompleted()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs once, before the first frame update after the component first started running.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Marks the layout that contains this object for the next layout pass.</summary>
    protected void SetLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(RectTransform);

    /// <summary>Stores a changed value and marks the layout dirty; returns whether it changed.</summary>
    protected bool SetLayoutProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        SetLayoutDirty();
        return true;
    }
}

/// <summary>A component that wants a call every frame while it runs.</summary>
public interface IFrameUpdate
{
    void FrameUpdate(float deltaTime);
}
