using Microsoft.AspNetCore.Identity;

namespace Fennick.LocalService.Accounts;

/// <summary>Password hashes of the standard hasher (PBKDF2 with a per-hash salt).</summary>
internal static class Passwords
{
    private static readonly PasswordHasher<Account> Hasher = new();

    public const int MinimumLength = 8;

    public static string Hash(string password) => Hasher.HashPassword(Account.Any, password);

    public static bool Verify(string hash, string password) =>
        Hasher.VerifyHashedPassword(Account.Any, hash, password) != PasswordVerificationResult.Failed;

    /// <summary>The hasher's user type; the hash does not depend on the user.</summary>
    private sealed class Account
    {
        public static Account Any { get; } = new();
    }
}
