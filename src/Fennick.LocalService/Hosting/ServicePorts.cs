namespace Fennick.LocalService.Hosting;

/// <summary>The TCP port of every role; 0 lets the system pick a free port.</summary>
public sealed record ServicePorts
{
    public const int DefaultBase = 47310;

    public int Catalogue { get; init; } = DefaultBase;
    public int User { get; init; } = DefaultBase + 1;
    public int Authentication { get; init; } = DefaultBase + 2;
    public int ImageRecognition { get; init; } = DefaultBase + 3;
    public int IntentRedirect { get; init; } = DefaultBase + 4;
    public int StaticSettings { get; init; } = DefaultBase + 5;
    public int Blog { get; init; } = DefaultBase + 6;

    /// <summary>Every role on a system-chosen port (tests, the embedded service of the desktop app).</summary>
    public static ServicePorts Dynamic { get; } = FromBase(0);

    /// <summary>Seven consecutive ports starting at <paramref name="first"/>, in role order; 0 means all dynamic.</summary>
    public static ServicePorts FromBase(int first)
    {
        int Port(int offset) => first == 0 ? 0 : first + offset;
        return new ServicePorts
        {
            Catalogue = Port(0),
            User = Port(1),
            Authentication = Port(2),
            ImageRecognition = Port(3),
            IntentRedirect = Port(4),
            StaticSettings = Port(5),
            Blog = Port(6),
        };
    }

    public int For(ServiceRole role) => role switch
    {
        ServiceRole.Catalogue => Catalogue,
        ServiceRole.User => User,
        ServiceRole.Authentication => Authentication,
        ServiceRole.ImageRecognition => ImageRecognition,
        ServiceRole.IntentRedirect => IntentRedirect,
        ServiceRole.StaticSettings => StaticSettings,
        ServiceRole.Blog => Blog,
        _ => throw new ArgumentOutOfRangeException(nameof(role), role, "unknown role"),
    };
}
