using System.Net.Mail;

namespace Fennick.Catalogue;

public static partial class QuillbrookHelper
{
    /// <summary>False for an empty text; otherwise whether the text parses as a mail address (display name allowed) and holds "@".</summary>
    public static bool IsValidEmail(string? emailaddress)
    {
        if (string.IsNullOrEmpty(emailaddress)) return false;
        return MailAddress.TryCreate(emailaddress, out _) && emailaddress.Contains('@', StringComparison.Ordinal);
    }
}
