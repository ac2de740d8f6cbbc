using Fennick.LocalService.Accounts;
using Fennick.LocalService.Albums;
using Fennick.LocalService.Blog;
using Fennick.LocalService.Catalogue;
using Fennick.LocalService.Chat;
using Fennick.LocalService.Collections;
using Fennick.LocalService.Prices;
using Fennick.LocalService.Recognition;
using Fennick.LocalService.Settings;

namespace Fennick.LocalService.Modules;

/// <summary>Every module in its fixed order: schema creation, seeding and mapping follow this list.</summary>
internal static class ServiceModules
{
    /// <summary>Raise when a table or the seed data changes: older data folders are then moved aside and re-seeded.</summary>
    public const int SchemaVersion = 2;

    public static IReadOnlyList<IServiceModule> All { get; } =
    [
        new AccountsModule(),
        new CatalogueModule(),
        new PricesModule(),
        new CollectionsModule(),
        new AlbumsModule(),
        new ChatModule(),
        new SettingsModule(),
        new BlogModule(),
        new RecognitionModule(),
    ];
}
