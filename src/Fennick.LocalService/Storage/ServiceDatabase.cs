using Fennick.LocalService.Modules;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Fennick.LocalService.Storage;

/// <summary>
/// The service's one SQLite file. WAL with synchronous=NORMAL keeps every committed transaction through a
/// killed process. A fresh data folder gets a copy of the seeded template of its seed number.
/// </summary>
internal sealed class ServiceDatabase
{
    public const string FileName = "fennick-service.db";

    private readonly string connectionString;

    private ServiceDatabase(string path)
    {
        Path = path;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWrite,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    public string Path { get; }

    /// <summary>Opens the database of the data folder, creating and seeding it first when it does not exist.</summary>
    public static ServiceDatabase OpenOrCreate(SeedPlan plan, ILogger log)
    {
        // The folder holds password hashes, the signing key and mailed reset links: only the owner may enter it.
        if (!Directory.Exists(plan.Options.DataDirectory))
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(plan.Options.DataDirectory);
            }
            else
            {
                Directory.CreateDirectory(plan.Options.DataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        var path = System.IO.Path.Combine(plan.Options.DataDirectory, FileName);
        if (File.Exists(path) && !HasSchemaVersion(path, plan.SchemaVersion))
        {
            var aside = path + ".outdated-" + plan.Options.Time.GetUtcNow().ToUnixTimeSeconds();
            log.LogWarning("Database schema is outdated; moved it aside to {Path} and seeding a new one", aside);
            MoveWithSidecars(path, aside);
        }

        if (!File.Exists(path))
        {
            SeedTemplates.CopyInto(plan, path, log);
        }

        return new ServiceDatabase(path);
    }

    /// <summary>A new open connection from the pool, with the per-connection settings applied.</summary>
    public SqliteConnection Open()
    {
        var db = new SqliteConnection(connectionString);
        db.Open();
        db.Execute("PRAGMA synchronous=NORMAL; PRAGMA foreign_keys=ON;");
        return db;
    }

    /// <summary>Runs <paramref name="work"/> in one transaction on a fresh connection; commits when it returns.</summary>
    public T InTransaction<T>(Func<SqliteConnection, SqliteTransaction, T> work)
    {
        using var db = Open();
        using var tx = db.BeginTransaction();
        var result = work(db, tx);
        tx.Commit();
        return result;
    }

    public void InTransaction(Action<SqliteConnection, SqliteTransaction> work) =>
        InTransaction<bool>((db, tx) =>
        {
            work(db, tx);
            return true;
        });

    /// <summary>Releases pooled connections so that the file can be copied or deleted.</summary>
    public void ReleaseConnections()
    {
        using var db = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(db);
    }

    /// <summary>
    /// Seeds a new file that no one opens until it is complete: without a journal while seeding (a failed seed
    /// leaves only a building file no one uses), so that a large catalogue is written once instead of once to the
    /// log and again to the file; the commit still reaches the disk, and the file is switched to WAL when done.
    /// </summary>
    internal static void CreateSchemaAndSeed(SqliteConnection db, SeedPlan plan)
    {
        db.Execute("PRAGMA journal_mode=OFF; PRAGMA foreign_keys=ON;");
        using var tx = db.BeginTransaction();
        db.Execute("CREATE TABLE service_meta (key TEXT PRIMARY KEY, value TEXT NOT NULL)", tx);
        foreach (var module in ServiceModules.All)
        {
            module.CreateSchema(db, tx);
        }

        foreach (var module in ServiceModules.All)
        {
            module.Seed(new SeedContext(db, tx, plan, module.Name));
        }

        db.Execute(
            "INSERT INTO service_meta (key, value) VALUES ('schema_version', $v), ('seed', $s)",
            tx,
            ("$v", plan.SchemaVersion.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ("$s", plan.Options.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        tx.Commit();
        db.Execute("PRAGMA journal_mode=WAL");
    }

    private static bool HasSchemaVersion(string path, int expected)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var db = new SqliteConnection(builder.ToString());
        db.Open();
        try
        {
            var stored = db.Scalar("SELECT value FROM service_meta WHERE key = 'schema_version'") as string;
            return stored == expected.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private static void MoveWithSidecars(string path, string target)
    {
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, target + suffix);
            }
        }
    }
}
