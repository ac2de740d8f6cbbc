/*
 * Checks what EncryptedValueStore does when a value file or its key file, values.key, cannot be
 * used. The tests store a good value or start empty, spoil a file directly through DataFolder and
 * then go through a new store. The spoiled file must end up under a name with a time stamp, the
 * read must report the failure, and the name must be free for a new value. A fixed clock makes
 * that time stamp predictable.
 */
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Storage;

/// <summary>A stored value or key that can never be read again is kept aside, said so plainly, and stops failing.</summary>
public sealed class DamagedValueTests : IDisposable
{
    private const string Token = "eyJhbGciOi.secret-access-token";
    /// <summary>
    /// Written out from Moment: 12:03:04 and 5 milliseconds on that day give 20261225T120304005.
    /// The two must be changed together.
    /// </summary>
    private const string Aside = ".corrupt-20261225T120304005";
    private static readonly DateTimeOffset Moment = new(2026, 12, 25, 12, 3, 4, 5, TimeSpan.Zero);

    private readonly TempFolder temp = new();
    private readonly Log log = new(new LogOptions());
    private readonly DataFolder folder;

    public DamagedValueTests() => folder = new DataFolder(temp.Combine("data"));

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// A new store for each step means that nothing an earlier one held in memory, such as the key,
    /// can hide the state on disk.
    /// </summary>
    private EncryptedValueStore NewStore() => new(folder, log, clock: new FixedTime(Moment));

    /// <summary>
    /// The first text picks the case in Damage; the second is the reason expected in both the read
    /// result and the log line.
    /// </summary>
    public static TheoryData<string, string> TokenDamage => new()
    {
        { "altered", "the value was altered or written with another key" },
        { "not text", "it is neither an encrypted value nor text" },
        { "cut short", "the file is too short" },
        { "newer format", "unknown format version 9" },
        { "key deleted", "the key file is missing" },
    };

    [Theory]
    [MemberData(nameof(TokenDamage))]
    public void ADamagedTokenIsKeptAsideAndTheNextReadFindsNone(string damage, string reason)
    {
        NewStore().Write("token", Token);
        Damage(damage);
        // Taken after the damage and before the read, because the read moves the file away.
        var damaged = folder.ReadAllBytes("token");

        var read = NewStore().Read("token");

        Assert.Equal(StoredValue.Failed("damaged (" + reason + ")"), read);
        Assert.False(folder.Exists("token"));
        Assert.Equal(damaged, folder.ReadAllBytes("token" + Aside));
        var line = Assert.Single(log.RecentEntries, entry => entry.Level == LogLevel.Warning);
        Assert.Equal($"Stored value \"token\" could not be read, it is damaged ({reason}); kept as token{Aside} and no longer used", line.Text);
        // Missing instead of Failed: the damage is reported by one read and does not come back.
        Assert.Equal(StoredValue.Missing, NewStore().Read("token"));
        Assert.True(NewStore().Write("token", Token).Succeeded);
        Assert.Equal(StoredValue.Found(Token), NewStore().Read("token"));
    }

    [Fact]
    public void ADamagedKeyIsReplacedAndTheValuesItLockedAreKeptAside()
    {
        NewStore().Write("token", Token);
        folder.WriteAllBytes("values.key", [1, 2, 3]);

        var read = NewStore().Read("token");

        Assert.Equal(StoredValueStatus.Failed, read.Status);
        Assert.Equal([1, 2, 3], folder.ReadAllBytes("values.key" + Aside));
        // The failed read has already put a full key of 32 bytes in place. It cannot open the old
        // token, which is therefore kept aside as well.
        Assert.Equal(32, folder.ReadAllBytes("values.key").Length);
        Assert.True(folder.Exists("token" + Aside));
        Assert.Contains($"The key file values.key is damaged (3 bytes instead of 32); kept as values.key{Aside} and no longer used", log.AllText());
        Assert.True(NewStore().Write("token", Token).Succeeded);
        Assert.Equal(StoredValue.Found(Token), NewStore().Read("token"));
    }

    [Fact]
    public void ADamagedKeyDoesNotBlockStoringANewValue()
    {
        // One byte short of 32 and with no value stored, so here it is the write that has to
        // notice the bad key and replace it.
        folder.WriteAllBytes("values.key", new byte[31]);

        Assert.True(NewStore().Write("token", Token).Succeeded);

        Assert.Equal(StoredValue.Found(Token), NewStore().Read("token"));
        Assert.True(folder.Exists("values.key" + Aside));
    }

    /// <summary>
    /// Each case is built to meet one reason in TokenDamage: flipping the last bit alters the
    /// value, and byte 4 holds the format version, so 9 there gives "unknown format version 9".
    /// 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, so those bytes are not text.
    /// Deleting the key leaves the token file itself as it was.
    /// </summary>
    private void Damage(string damage)
    {
        var stored = folder.ReadAllBytes("token");
        switch (damage)
        {
            case "altered": stored[^1] ^= 0x01; folder.WriteAllBytes("token", stored); break;
            case "not text": folder.WriteAllBytes("token", [0xC3, 0x28, 0xFF]); break;
            case "cut short": folder.WriteAllBytes("token", stored[..20]); break;
            case "newer format": stored[4] = 9; folder.WriteAllBytes("token", stored); break;
            case "key deleted": folder.Delete("values.key"); break;
            default: throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }
}
