namespace Fennick.LocalService.Hosting;

/// <summary>Everything the local service can be configured with; the defaults are the documented ones.</summary>
public sealed record LocalServiceOptions
{
    /// <summary>Folder of the database, the mailbox and the picture caches; created when missing.</summary>
    public required string DataDirectory { get; init; }

    public ServicePorts Ports { get; init; } = new();

    /// <summary>Address every role binds to; loopback unless configured otherwise.</summary>
    public string BindAddress { get; init; } = "127.0.0.1";

    /// <summary>Password of the demo account and of every seeded collector.</summary>
    public string DemoPassword { get; init; } = "fennick-demo";

    /// <summary>Seed number of the deterministic demo world.</summary>
    public int Seed { get; init; } = 4242;

    /// <summary>Number of catalogue stamps the seed generates (about; whole issues are kept together).</summary>
    public int StampCount { get; init; } = DefaultStampCount;

    public const int DefaultStampCount = 22_000;

    /// <summary>Largest accepted <see cref="StampCount"/>; beyond it the seed and its template outgrow a desktop.</summary>
    public const int MaxStampCount = 5_000_000;

    /// <summary>Largest accepted photo upload; larger bodies get 413.</summary>
    public long PhotoUploadLimitBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Size limit of each on-disk picture cache (catalogue pictures, blog pictures); past it the oldest pictures are deleted.</summary>
    public long PictureCacheLimitBytes { get; init; } = 256L * 1024 * 1024;

    /// <summary>Largest accepted JSON or form body; larger bodies get 413.</summary>
    public long JsonBodyLimitBytes { get; init; } = 256 * 1024;

    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromDays(30);

    public TimeSpan PasswordResetLifetime { get; init; } = TimeSpan.FromHours(1);

    public LoginRateLimit LoginRateLimit { get; init; } = new();

    /// <summary>Limits per e-mail address of password-reset mails and registrations; over them: 429.</summary>
    public MailRateLimit MailRateLimit { get; init; } = new();

    /// <summary>New accounts must open the link of their confirmation mail before the first login.</summary>
    public bool RequireEmailConfirmation { get; init; } = true;

    /// <summary>Folder of seeded template databases shared between data folders; null: a folder in the system temp dir.</summary>
    public string? TemplateCacheDirectory { get; init; }

    /// <summary>Clock of token expiry, rate-limit windows and record times; tests pass a manual one.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>
    /// Called just before the roles bind their ports: a caller that holds fixed ports reserved (listening on them so
    /// that no other program takes them) releases them here.
    /// </summary>
    public Action? BeforeBinding { get; init; }

    /// <summary>Writes the service log to the console (the stand-alone program); off for quiet in-process use.</summary>
    public bool LogToConsole { get; init; } = true;

    internal string ResolvedTemplateCacheDirectory =>
        TemplateCacheDirectory ?? Path.Combine(Path.GetTempPath(), "fennick-service-templates");
}
