using System.Net.Mail;

namespace Fennick.LocalService.Accounts;

internal static class EmailAddresses
{
    /// <summary>A plain address (no display name) that the standard parser accepts.</summary>
    public static bool IsValid(string email) =>
        email.Length is > 2 and <= 254
        && MailAddress.TryCreate(email, out var parsed)
        && parsed.Address == email
        && email.Contains('@', StringComparison.Ordinal);
}
