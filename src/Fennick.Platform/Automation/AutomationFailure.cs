namespace Fennick.Platform.Automation;

/// <summary>The script line that failed, as written, and why.</summary>
public sealed record AutomationFailure(int LineNumber, string LineText, string Reason)
{
    public override string ToString() => $"automation failed at line {LineNumber} \"{LineText}\": {Reason}";
}
