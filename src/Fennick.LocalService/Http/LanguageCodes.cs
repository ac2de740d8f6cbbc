namespace Fennick.LocalService.Http;

internal static class LanguageCodes
{
    /// <summary>A two-letter code in lower case, "en" when none is given, null when the text is no such code.</summary>
    public static string? Normalize(string? code)
    {
        if (string.IsNullOrEmpty(code))
        {
            return "en";
        }

        return code.Length == 2 && code.All(char.IsAsciiLetter) ? code.ToLowerInvariant() : null;
    }
}
