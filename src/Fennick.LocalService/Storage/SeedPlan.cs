using Fennick.LocalService.Hosting;
using Fennick.LocalService.Modules;

namespace Fennick.LocalService.Storage;

/// <summary>What a seed run needs: the options, the schema version and the seeded user ids (demo user first).</summary>
internal sealed record SeedPlan(LocalServiceOptions Options, int SchemaVersion, IReadOnlyList<string> UserIds)
{
    public static SeedPlan For(LocalServiceOptions options) =>
        new(options, ServiceModules.SchemaVersion, SeededUsers.Ids(options.Seed));
}
