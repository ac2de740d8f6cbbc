namespace Fennick.LocalService.Hosting;

/// <summary>Fixed-window limits per e-mail address on what sends mail: password-reset requests and registrations.</summary>
public sealed record MailRateLimit
{
    public int ResetMailsPerAddress { get; init; } = 3;
    public int RegistrationsPerAddress { get; init; } = 5;
    public TimeSpan Window { get; init; } = TimeSpan.FromHours(1);
}
