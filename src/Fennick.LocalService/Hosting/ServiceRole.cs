namespace Fennick.LocalService.Hosting;

/// <summary>The server roles the client addresses separately; each gets its own loopback origin.</summary>
public enum ServiceRole
{
    Catalogue,
    User,
    Authentication,
    ImageRecognition,
    IntentRedirect,
    StaticSettings,
    Blog,
}
