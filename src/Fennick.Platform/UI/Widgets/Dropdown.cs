/*
 * Lets the user pick one option from a list held by index. A click or submit calls Show, which
 * builds a full-size popup under the scene root: a shade that closes it, a shadow, and a masked
 * scrolling panel filled by AddItem. Tapping an item assigns Value, which goes through SetValue to
 * update the caption and notify listeners, and then calls Hide. The popup is built anew on each
 * opening and destroyed on closing, so it shows the options and colours as they were when it
 * opened.
 */
using System.Numerics;
using Fennick.Platform.Graphics;

namespace Fennick.Platform.UI;

public sealed record DropdownOption(string Text, Sprite? Image = null);

/// <summary>
/// Shows the chosen option; a tap opens a popup list above everything else (a tap outside closes it).
/// The list opens below the control, or above it when there is no room, and scrolls when long.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, IKeyDownHandler
{
    private List<DropdownOption> options = [];
    /// <summary>
    /// Index of the chosen option, 0 when the list is empty. Replacing or editing the options does
    /// not clamp it, so it can point past the end; RefreshShownValue then shows an empty caption.
    /// </summary>
    private int value;
    private UIObject? popup;

    /// <summary>The label showing the chosen option.</summary>
    public Label? CaptionText { get; set; }

    /// <summary>
    /// The getter hands out the live list, so code that edits it directly must call
    /// RefreshShownValue itself. Assigning null gives an empty list.
    /// </summary>
    public List<DropdownOption> Options
    {
        get => options;
        set
        {
            options = value ?? [];
            RefreshShownValue();
        }
    }

    public int Value
    {
        get => value;
        set => SetValue(value, true);
    }

    public UIEvent<int> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// Tests IsAlive as well as null, so a popup destroyed by something other than Hide counts as
    /// closed and the list can be opened again.
    /// </summary>
    public bool IsExpanded => popup is { IsAlive: true };

    public float ItemHeight { get; set; } = 72;

    public int MaxVisibleItems { get; set; } = 6;

    public float FontSize { get; set; } = 28;

    public Color32 PopupColor { get; set; } = Color32.White;

    public Color32 ItemTextColor { get; set; } = Label.DefaultTextColor;

    public Color32 ChosenColor { get; set; } = new(232, 240, 254);

    public Color32 ShadeColor { get; set; } = new(0, 0, 0, 40);

    public float CornerRadius { get; set; } = 16;

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts.Select(t => new DropdownOption(t)));
        RefreshShownValue();
    }

    /// <summary>
    /// Resets the index to 0 without raising OnValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void SetValueWithoutNotify(int newValue) => SetValue(newValue, false);

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Text = value >= 0 && value < options.Count ? options[value].Text : "";
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != 0 || !IsInteractable()) return;
        eventData.Use();
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>
    /// Unlike a click, submitting does not toggle: Show returns at once when the list is already
    /// open.
    /// </summary>
    public void OnSubmit(BaseEventData eventData)
    {
        if (!IsInteractable()) return;
        eventData.Use();
        Show();
    }

    /// <summary>Escape closes an open list instead of going back.</summary>
    public void OnKeyDown(KeyEventData eventData)
    {
        // Leaves the event unused while the list is closed, so Escape keeps its usual effect
        // elsewhere.
        if (eventData.Key != Key.Escape || !IsExpanded) return;
        eventData.Use();
        Hide();
    }

    public void Show()
    {
        if (IsExpanded || Scene == null || options.Count == 0) return;
        var scene = Scene;
        popup = new UIObject(Owner.Name + " List");
        // Parented to the root rather than to this control, so the list can cover the whole scene;
        // OnDisable must therefore close it explicitly.
        popup.SetParent(scene.Root);
        popup.RectTransform.Stretch();
        var shade = popup.AddComponent<Graphic>();
        shade.Color = ShadeColor;
        popup.AddComponent<PopupCloser>().Dropdown = this;

        var visible = Math.Min(options.Count, MaxVisibleItems);
        // The 16 units are 8 of padding above the first item and 8 below the last: 6 items of 72
        // give 448.
        var listHeight = visible * ItemHeight + 16;
        var corners = RectTransform.GetWorldCorners();
        var rootLocalBottom = scene.Root.RectTransform.InverseTransformPoint(corners[0]);
        var rootLocalTop = scene.Root.RectTransform.InverseTransformPoint(corners[1]);
        var rootLocalRight = scene.Root.RectTransform.InverseTransformPoint(corners[2]);
        var rootRect = scene.Root.RectTransform.Rect;
        // Compares the space between the control and the root's bottom edge with the list height
        // plus the 8-unit gap. A 448-unit list needs 456 units below; with 300 it opens above.
        var below = rootLocalBottom.Y - rootRect.Y >= listHeight + 8;
        var width = rootLocalRight.X - rootLocalBottom.X;

        var panelPosition = new Vector3(rootLocalBottom.X, below ? rootLocalBottom.Y - 8 : rootLocalTop.Y + 8, 0);
        var shadow = new UIObject("Shadow");
        shadow.SetParent(popup);
        shadow.RectTransform.Pivot = new Vector2(0, below ? 1 : 0);
        shadow.RectTransform.SizeDelta = new Vector2(width + 4, listHeight + 4);
        // The shadow is 4 units larger and is placed from the same pivot edge as the panel, so the
        // offset depends on the direction. Both cases give the same result: 2 units out on the
        // left and right, 6 below the panel and 2 short of its top.
        shadow.RectTransform.LocalPosition = panelPosition + new Vector3(-2, below ? -2 : -6, 0);
        var shadowImage = shadow.AddComponent<Image>();
        shadowImage.Color = ShadeColor;
        shadowImage.CornerRadius = CornerRadius + 2;
        shadowImage.RaycastTarget = false;

        var panel = new UIObject("Panel");
        panel.SetParent(popup);
        var pr = panel.RectTransform;
        pr.Pivot = new Vector2(0, below ? 1 : 0);
        pr.SizeDelta = new Vector2(width, listHeight);
        pr.LocalPosition = panelPosition;
        var background = panel.AddComponent<Image>();
        background.Color = PopupColor;
        background.CornerRadius = CornerRadius;
        panel.AddComponent<Mask>();
        var scroll = panel.AddComponent<ScrollRect>();
        scroll.MovementType = MovementType.Clamped;

        var content = new UIObject("Content");
        content.SetParent(panel);
        var cr = content.RectTransform;
        cr.AnchorMin = new Vector2(0, 1);
        cr.AnchorMax = new Vector2(1, 1);
        cr.Pivot = new Vector2(0.5f, 1);
        cr.SizeDelta = new Vector2(0, options.Count * ItemHeight + 16);
        cr.AnchoredPosition = Vector2.Zero;
        scroll.Content = cr;

        for (var i = 0; i < options.Count; i++) AddItem(content, i);
        // Scrolls the chosen item near the middle when it lies beyond the first page; 1 is the top
        // and 0 the bottom. Index 10 of 20 with 6 visible gives 1 - (10 - 3) / 14 = 0.5. The clamp
        // holds the last items at the bottom.
        if (value >= visible && options.Count > visible)
            scroll.VerticalNormalizedPosition = 1 - Math.Clamp((value - visible / 2f) / (options.Count - visible), 0, 1);
    }

    public void Hide()
    {
        popup?.Destroy();
        popup = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <summary>
    /// Gives the clone its own event and list, so changing one control leaves the other alone.
    /// Dropping the popup reference keeps the clone's Hide from destroying the source's open list.
    /// </summary>
    protected override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Copy();
        options = [.. options];
        popup = null;
    }

    private void AddItem(UIObject content, int index)
    {
        var item = new UIObject("Item " + index);
        item.SetParent(content);
        var r = item.RectTransform;
        r.AnchorMin = new Vector2(0, 1);
        r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(0.5f, 1);
        r.SizeDelta = new Vector2(-16, ItemHeight);
        // Stacks items downwards from the content's top edge, after 8 units of padding: with a
        // height of 72, item 2 sits at -152.
        r.AnchoredPosition = new Vector2(0, -8 - index * ItemHeight);
        var background = item.AddComponent<Image>();
        background.Color = index == value ? ChosenColor : PopupColor;
        background.CornerRadius = CornerRadius / 2;
        var button = item.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            // Listeners of OnValueChanged run here, before the list closes.
            Value = index;
            Hide();
        });

        var textObject = new UIObject("Text");
        textObject.SetParent(item);
        textObject.RectTransform.Stretch();
        textObject.RectTransform.OffsetMin = new Vector2(24, 0);
        textObject.RectTransform.OffsetMax = new Vector2(-24, 0);
        var label = textObject.AddComponent<Label>();
        label.Text = options[index].Text;
        label.FontSize = FontSize;
        label.Color = ItemTextColor;
        label.Wrap = false;
        label.Ellipsis = true;
        if (index == value) label.FontStyle = FontStyle.Bold;
    }

    private void SetValue(int newValue, bool notify)
    {
        // Clamps instead of failing: with 3 options, 7 becomes 2 and -1 becomes 0. Choosing the
        // current index again ends at the next check, with no event.
        newValue = options.Count == 0 ? 0 : Math.Clamp(newValue, 0, options.Count - 1);
        if (newValue == value) return;
        value = newValue;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>The shade behind the popup list: a tap on it closes the list.</summary>
    private sealed class PopupCloser : Component, IPointerClickHandler
    {
        public Dropdown? Dropdown { get; set; }

        public void OnPointerClick(PointerEventData eventData)
        {
            eventData.Use();
            Dropdown?.Hide();
        }
    }
}
