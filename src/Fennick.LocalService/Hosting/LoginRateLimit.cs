namespace Fennick.LocalService.Hosting;

/// <summary>Fixed-window limits on password checks, per account and per client address.</summary>
public sealed record LoginRateLimit
{
    public int AttemptsPerAccount { get; init; } = 10;
    public int AttemptsPerAddress { get; init; } = 50;
    public TimeSpan Window { get; init; } = TimeSpan.FromMinutes(1);
}
