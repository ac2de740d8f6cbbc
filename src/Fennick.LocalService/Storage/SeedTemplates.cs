using System.Security.Cryptography;
using System.Text;
using Fennick.LocalService.Modules;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Storage;

/// <summary>
/// Seeded databases kept per seed number, demo password and build, so that a fresh data folder costs a file
/// copy instead of a seed run. Concurrent starts may both build a template; the first one to land wins.
/// </summary>
internal static class SeedTemplates
{
    public static void CopyInto(SeedPlan plan, string target, ILogger log)
    {
        var template = TemplatePath(plan);
        if (!File.Exists(template))
        {
            Build(plan, template, log);
        }

        var partial = target + ".partial";
        File.Copy(template, partial, overwrite: true);
        // A copy keeps the template's mode; the data folder's database is the owner's alone.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(partial, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        ShiftSeedTimes(partial, plan.Options.Time.GetUtcNow() - SeedContext.Now);
        File.Move(partial, target);
    }

    private static void ShiftSeedTimes(string path, TimeSpan shift)
    {
        var connectionString = new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString();
        using var db = new SqliteConnection(connectionString);
        db.Open();
        using (var tx = db.BeginTransaction())
        {
            foreach (var module in ServiceModules.All.OfType<IShiftsSeedTimes>())
            {
                module.ShiftSeedTimes(db, tx, (long)shift.TotalMilliseconds);
            }

            tx.Commit();
        }

        db.Execute("PRAGMA wal_checkpoint(TRUNCATE)");
    }

    private static string TemplatePath(SeedPlan plan)
    {
        var build = typeof(SeedTemplates).Assembly.ManifestModule.ModuleVersionId;
        var key = $"{plan.Options.Seed}|{plan.Options.StampCount}|{plan.SchemaVersion}|{build}|{plan.Options.DemoPassword}";
        var digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..24];
        return Path.Combine(plan.Options.ResolvedTemplateCacheDirectory, $"seed-{plan.Options.Seed}-{plan.Options.StampCount}-{digest}.db");
    }

    private static void Build(SeedPlan plan, string template, ILogger log)
    {
        var folder = Path.GetDirectoryName(template)!;
        Directory.CreateDirectory(folder);
        var building = Path.Combine(folder, "building-" + Guid.NewGuid().ToString("N") + ".db");
        var started = plan.Options.Time.GetTimestamp();
        var connectionString = new SqliteConnectionStringBuilder { DataSource = building, Pooling = false }.ToString();
        using (var db = new SqliteConnection(connectionString))
        {
            db.Open();
            // A page cache that holds the unique indexes of a large catalogue keeps the seed linear in its size.
            db.Execute("PRAGMA cache_size = -262144");
            ServiceDatabase.CreateSchemaAndSeed(db, plan);
            db.Execute("PRAGMA wal_checkpoint(TRUNCATE)");
        }

        try
        {
            File.Move(building, template);
            log.LogInformation(
                "Seeded template database for seed {Seed} with {Stamps} stamps in {Elapsed} ms",
                plan.Options.Seed,
                plan.Options.StampCount,
                (long)plan.Options.Time.GetElapsedTime(started).TotalMilliseconds);
        }
        catch (IOException) when (File.Exists(template))
        {
            // Another start built the same template first; its copy is identical.
            File.Delete(building);
        }

        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            File.Delete(building + suffix);
        }
    }
}
