using System.Text.RegularExpressions;

namespace Fennick.Platform.Diagnostics;

/// <summary>
/// Masks secrets before they reach any log sink: bearer tokens, and the values of token and password fields
/// in query strings, form bodies and JSON, whatever their letter case.
/// </summary>
public static partial class Redactor
{
    public const string Mask = "***";

    public static string Redact(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text = BearerToken().Replace(text, "${scheme} " + Mask);
        text = JsonSecretField().Replace(text, "${head}" + Mask);
        return QuerySecretField().Replace(text, "${head}" + Mask);
    }

    // Field names that end in "token" or "password": access_token, id_token, refresh_token, newPassword …
    private const string SecretName = @"[\w.-]*(?:token|password)";

    [GeneratedRegex(@"\b(?<scheme>bearer)\s+[^\s""',;&]+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex BearerToken();

    [GeneratedRegex(@"(?<head>""" + SecretName + @"""\s*:\s*"")(?:[^""\\]|\\.)*(?="")", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex JsonSecretField();

    [GeneratedRegex(@"(?<head>(?<![\w.-])" + SecretName + @"=)[^&\s""'<>]+", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex QuerySecretField();
}
