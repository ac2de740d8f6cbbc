/*
 * Checks display names for emptiness, length and control characters, returning the first objection
 * as text for the user; callers trim beforehand and decide whether an empty name is allowed.
 */
namespace Fennick.LocalService.Accounts;

internal static class NicknameRules
{
    public const int MaxLength = 40;

    /// <summary>Why a (trimmed) display name is refused, or null.</summary>
    public static string? Refusal(string nickname, bool allowEmpty)
    {
        if (nickname.Length == 0)
        {
            return allowEmpty ? null : "The display name must not be empty.";
        }

        // Length counts UTF-16 units, so an emoji usually takes two or more.
        if (nickname.Length > MaxLength)
        {
            return $"The display name must not be longer than {MaxLength} characters.";
        }

        return nickname.Any(char.IsControl) ? "The display name must not contain control characters." : null;
    }
}
