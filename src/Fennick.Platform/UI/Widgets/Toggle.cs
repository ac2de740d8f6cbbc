namespace Fennick.Platform.UI;

/// <summary>An on/off switch; its <see cref="Checkmark"/> shows while on. In a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>The graphic shown while on (a check mark, a filled knob).</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Graphic shown while off, if any.</summary>
    public Graphic? OffGraphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (group != null && isOn) group.NotifyOn(this);
        }
    }

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable()) return;
        eventData.Use();
        Flip();
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsInteractable()) return;
        eventData.Use();
        Flip();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowState();
    }

    protected override void OnCloned() => OnValueChanged = OnValueChanged.Copy();

    protected override void OnCloneCompleted() => group?.Register(this);

    private void Flip()
    {
        if (isOn && group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        if (value) group?.NotifyOn(this);
        ShowState();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (Checkmark != null) Checkmark.Owner.SetActive(isOn);
        if (OffGraphic != null) OffGraphic.Owner.SetActive(!isOn);
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> toggles = [];

    /// <summary>Whether the toggle that is on may be switched off by clicking it.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle => toggles.FirstOrDefault(t => t.IsOn);

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t != on) t.IsOn = false;
        }
    }

    protected override void OnCloned() => toggles = [];
}
