namespace Fennick.Account;

/// <summary>What a display name must be before it is sent: 1 to 40 characters once trimmed, not blank.</summary>
public static class DisplayNameRules
{
    public const int MaxLength = 40;
    public const string EmptyKey = "lblDisplayNameEmpty";
    public const string TooLongKey = "lblDisplayNameTooLong";

    /// <summary>The localization key of why the (untrimmed) input is refused, or none.</summary>
    public static string? RefusalKey(string? input)
    {
        var name = (input ?? "").Trim();
        if (name.Length == 0) return EmptyKey;
        return name.Length > MaxLength ? TooLongKey : null;
    }
}
