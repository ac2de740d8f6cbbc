using System.Numerics;

namespace Fennick.Platform.UI;

/// <summary>Base of event data: a handler that consumed the event marks it used.</summary>
public abstract class BaseEventData
{
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}

/// <summary>The one pointer's state, handed to every pointer handler. Positions are window pixels, bottom-left origin.</summary>
public sealed class PointerEventData : BaseEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int Button { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that handled the press (receives up and click).</summary>
    public UIObject? PointerPress { get; set; }

    /// <summary>The object the raycast hit at press time.</summary>
    public UIObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public UIObject? PointerDrag { get; set; }

    /// <summary>The object under the pointer now.</summary>
    public UIObject? PointerEnter { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; set; }

    /// <summary>Clicks in quick succession on the same object (2 = double click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Set false in a potential-drag handler to begin dragging on the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;
}

public sealed class KeyEventData : BaseEventData
{
    public Key Key { get; internal set; }

    public KeyModifiers Modifiers { get; internal set; }

    public bool Repeat { get; internal set; }

    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    /// <summary>Control, or the command key on systems that use it for shortcuts.</summary>
    public bool Command => (Modifiers & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
}

public sealed class TextInputEventData : BaseEventData
{
    public string Text { get; internal set; } = "";
}

/// <summary>Data of select, deselect and submit events.</summary>
public sealed class SelectionEventData : BaseEventData
{
}
