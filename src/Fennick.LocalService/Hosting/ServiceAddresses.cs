namespace Fennick.LocalService.Hosting;

/// <summary>The bound origin of every role, each like "http://127.0.0.1:PORT" without a trailing slash.</summary>
public sealed record ServiceAddresses(
    string Catalogue,
    string User,
    string Authentication,
    string ImageRecognition,
    string IntentRedirect,
    string StaticSettings,
    string Blog)
{
    public string For(ServiceRole role) => role switch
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

    /// <summary>The lines the stand-alone program prints, one per role, in role order.</summary>
    public IEnumerable<string> RoleLines()
    {
        foreach (var role in Enum.GetValues<ServiceRole>())
        {
            yield return role.ToString().ToLowerInvariant() + ": " + For(role);
        }
    }
}
