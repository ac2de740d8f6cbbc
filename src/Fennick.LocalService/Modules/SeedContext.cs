using System.Security.Cryptography;
using System.Text;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Modules;

/// <summary>What a module's seed step gets: the open creation transaction and deterministic inputs.</summary>
internal sealed class SeedContext
{
    internal SeedContext(SqliteConnection db, SqliteTransaction tx, SeedPlan plan, string moduleName)
    {
        Db = db;
        Tx = tx;
        Options = plan.Options;
        UserIds = plan.UserIds;
        Random = new Random(StableSeed(plan.Options.Seed, moduleName));
    }

    public SqliteConnection Db { get; }

    public SqliteTransaction Tx { get; }

    public LocalServiceOptions Options { get; }

    /// <summary>Random source derived from the seed number and the module name only.</summary>
    public Random Random { get; }

    /// <summary>Every seeded user id (lower-case hyphenated GUID), the demo user first.</summary>
    public IReadOnlyList<string> UserIds { get; }

    public string DemoUserId => UserIds[0];

    /// <summary>The fixed "now" of every seed; times drawn before it are shifted to the real start of a data folder.</summary>
    public static DateTimeOffset Now { get; } = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>A GUID drawn from <paramref name="random"/>, in the wire form (lower-case, hyphenated).</summary>
    public static string NextGuid(Random random)
    {
        Span<byte> bytes = stackalloc byte[16];
        random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes).ToString("D");
    }

    /// <summary>Seed that depends only on its inputs (string hash codes differ per process).</summary>
    internal static int StableSeed(int seed, string salt)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + salt));
        return BitConverter.ToInt32(digest, 0) & int.MaxValue;
    }
}
