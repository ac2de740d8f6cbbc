namespace Fennick.Platform.Automation;

/// <summary>The keys a script may press with <c>key</c>.</summary>
public enum AutomationKey
{
    Enter,
    Escape,
    Tab,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
}
