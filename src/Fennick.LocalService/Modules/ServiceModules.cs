using Fennick.LocalService.Accounts;
using Fennick.LocalService.Blog;
using Fennick.LocalService.Settings;

namespace Fennick.LocalService.Modules;

/// <summary>Every module in its fixed order: schema creation, seeding and mapping follow this list.</summary>
internal static class ServiceModules
{
    /// <summary>Raise when a table or the seed data changes: older data folders are then moved aside and re-seeded.</summary>
    public const int SchemaVersion = 1;

    public static IReadOnlyList<IServiceModule> All { get; } =
    [
        new AccountsModule(),
        new SettingsModule(),
        new BlogModule(),
    ];
}
