namespace Fennick.Platform.Automation;

/// <summary>One command of a script with its line number (1-based) and text.</summary>
public sealed record AutomationLine(int Number, string Text, IAutomationStep Step);
