/*
 * Reads the text file in which the service leaves its mails, so that tests can check what was sent
 * and follow the links.
 */
using System.Text.RegularExpressions;

namespace Fennick.LocalService.Tests.Accounts;

internal static partial class MailboxReader
{
    public static string Text(string dataDirectory)
    {
        // No file yet counts as an empty mailbox, so callers can compare before and after the
        // first mail.
        var path = Path.Combine(dataDirectory, "mailbox.txt");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>The last link of the mailbox whose path contains <paramref name="pathPart"/>.</summary>
    public static string LastLink(string dataDirectory, string pathPart) =>
        Link().Matches(Text(dataDirectory)).Select(m => m.Value).Last(l => l.Contains(pathPart, StringComparison.Ordinal));

    [GeneratedRegex(@"http://[^\s]+\?token=[A-Za-z0-9_-]+")]
    private static partial Regex Link();
}
