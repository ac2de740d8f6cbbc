using Fennick.Platform.Loop;

namespace Fennick.Platform.UI;

/// <summary>
/// A named node of the UI tree: ordered children, own and effective active flags, components and a rect transform.
/// Destruction is deferred to the end of the frame; until then the object is skipped by layout, drawing and raycasts.
/// </summary>
public sealed class UIObject : IRoutineOwner
{
    /// <summary>The layer every UI object is on; pointer tests ask for it.</summary>
    public const int UILayer = 5;

    private readonly List<UIObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    public UIObject(string name = "Object")
    {
        Name = name;
        RectTransform = new RectTransform(this);
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }

    public int Layer { get; set; } = UILayer;

    public UIObject? Parent { get; private set; }

    public ListView<UIObject> Children => new(children);

    public int ChildCount => children.Count;

    public RectTransform RectTransform { get; }

    public ListView<Component> Components => new(components);

    /// <summary>The scene whose root this object is under, or none for detached objects and templates.</summary>
    public UIScene? Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    private bool destroyRequested;

    /// <summary>Destroy was called on this object or an ancestor; it goes away at the end of the frame.</summary>
    public bool IsDestroying
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (o.destroyRequested) return true;
            }
            return false;
        }
    }

    public bool IsDestroyed { get; private set; }

    public bool IsAlive => !IsDestroyed && !IsDestroying;

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    public UIObject GetChild(int index) => children[index];

    /// <summary>Makes the object a child of <paramref name="parent"/> (none detaches it), appended or at <paramref name="index"/>.</summary>
    public void SetParent(UIObject? parent, int index = -1)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }
        var oldParent = Parent;
        if (oldParent == parent && index < 0) return;
        if (oldParent != null)
        {
            oldParent.children.Remove(this);
            LayoutRebuilder.MarkLayoutForRebuild(oldParent.RectTransform);
        }
        Parent = parent;
        if (parent != null)
        {
            if (index < 0 || index > parent.children.Count) parent.children.Add(this);
            else parent.children.Insert(index, this);
        }
        RectTransform.MarkGeometryDirty();
        UpdateHierarchyState(parent?.Scene ?? SceneOfRoot());
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var siblings = Parent.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        LayoutRebuilder.MarkLayoutForRebuild(Parent.RectTransform);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        UpdateHierarchyState(Scene);
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        components.Add(component);
        component.Attach(this);
        component.RefreshRunning();
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
        {
            if (c is T t) result.Add(t);
        }
        return result;
    }

    /// <summary>The first component of kind T on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectComponents(result, includeInactive);
        return result;
    }

    /// <summary>The first component of kind T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Depth first, this object first, then each child subtree in order; only active objects are searched.</summary>
    public UIObject? FindDeep(string name)
    {
        if (!ActiveInHierarchy || IsDestroying) return null;
        if (Name == name) return this;
        foreach (var child in children)
        {
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Like <see cref="FindDeep"/> but also searches inactive objects.</summary>
    public UIObject? FindDeepIncludingInactive(string name)
    {
        if (IsDestroying) return null;
        if (Name == name) return this;
        foreach (var child in children)
        {
            var found = child.FindDeepIncludingInactive(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The direct child of that name, active or not.</summary>
    public UIObject? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name && !child.IsDestroying) return child;
        }
        return null;
    }

    /// <summary>Schedules destruction at the end of the frame (at once when the object is outside any scene).</summary>
    public void Destroy()
    {
        if (destroyRequested || IsDestroyed) return;
        destroyRequested = true;
        if (Parent != null) LayoutRebuilder.MarkLayoutForRebuild(Parent.RectTransform);
        if (Scene != null) Scene.ScheduleDestroy(this);
        else DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        Parent?.children.Remove(this);
        Parent = null;
        TearDown();
    }

    private void TearDown()
    {
        destroyRequested = true;
        foreach (var child in children.ToArray()) child.TearDown();
        IsDestroyed = true;
        foreach (var c in components)
        {
            c.RefreshRunning();
            c.Destroyed();
        }
        Scene = null;
        children.Clear();
    }

    /// <summary>
    /// Deep copy of this subtree with every component's fields. References that pointed inside the copied subtree
    /// point to the matching copies; others are kept. The copy is added to <paramref name="parent"/> when given.
    /// </summary>
    public UIObject Clone(UIObject? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(map);
        foreach (var pair in map)
        {
            if (pair.Value is Component c) ReferenceRemapper.Remap(c, map);
        }
        foreach (var value in map.Values)
        {
            if (value is Component c) c.CloneCompleted();
        }
        copy.Name = Name;
        if (parent != null) copy.SetParent(parent);
        return copy;
    }

    private UIObject CopyTree(Dictionary<object, object> map)
    {
        var copy = new UIObject(Name) { Layer = Layer, activeSelf = activeSelf };
        copy.ActiveInHierarchy = activeSelf;
        map[this] = copy;
        map[RectTransform] = copy.RectTransform;
        copy.RectTransform.CopyFrom(RectTransform);
        foreach (var c in components)
        {
            var cc = c.CloneFor(copy);
            copy.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in children)
        {
            if (child.IsDestroying) continue;
            var childCopy = child.CopyTree(map);
            childCopy.Parent = copy;
            copy.children.Add(childCopy);
        }
        return copy;
    }

    public override string ToString() => Name;

    private UIScene? SceneOfRoot()
    {
        var root = this;
        while (root.Parent != null) root = root.Parent;
        return root.Scene;
    }

    internal void BecomeSceneRoot(UIScene scene) => UpdateHierarchyState(scene);

    private void UpdateHierarchyState(UIScene? scene)
    {
        var active = activeSelf && (Parent == null || Parent.ActiveInHierarchy);
        var sceneChanged = Scene != scene;
        if (active == ActiveInHierarchy && !sceneChanged) return;
        var oldScene = Scene;
        ActiveInHierarchy = active;
        if (sceneChanged)
        {
            // Leaving a scene: stop components while the old scene is still known so they unregister there.
            if (oldScene != null)
            {
                var keepActive = ActiveInHierarchy;
                ActiveInHierarchy = false;
                foreach (var c in components) c.RefreshRunning();
                ActiveInHierarchy = keepActive;
            }
            Scene = scene;
            if (destroyRequested && scene != null) scene.ScheduleDestroy(this);
        }
        foreach (var c in components) c.RefreshRunning();
        foreach (var child in children) child.UpdateHierarchyState(scene);
        if (!ActiveInHierarchy) Scene?.EventSystem.ForgetIfInactive(this);
    }

    private void CollectComponents<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
        {
            if (c is T t) result.Add(t);
        }
        foreach (var child in children) child.CollectComponents(result, includeInactive);
    }
}
