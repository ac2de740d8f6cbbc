/*
 * Checks that values written through an EncryptedValueStore come back intact, lie encrypted in
 * owner-only files, and give a Failed result when the bytes, the name or the key do not match.
 * Every test works in a fresh data folder, where the value files and values.key lie side by side.
 * NewStore builds a separate store over that same folder, so what one store wrote reaches the next
 * only through the disk. Between store calls the tests change files directly through DataFolder to
 * stage damage, a lost key or a plain value.
 */
using System.Text;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Storage;

public sealed class EncryptedValueStoreTests : IDisposable
{
    private const string Token = "eyJhbGciOi.secret-access-token";
    private readonly TempFolder temp = new();
    private readonly Log log = new(new LogOptions());
    private readonly DataFolder folder;

    public EncryptedValueStoreTests() => folder = new DataFolder(temp.Combine("data"));

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    private EncryptedValueStore NewStore() => new(folder, log);

    [Fact]
    public void AValueRoundTripsAcrossInstancesEncryptedAndPrivate()
    {
        Assert.True(NewStore().Write("token", Token).Succeeded);

        var read = NewStore().Read("token");

        Assert.Equal(StoredValue.Found(Token), read);
        // Latin-1 maps each byte to exactly one character, so arbitrary bytes can be searched for
        // an ASCII word without decoding errors.
        Assert.DoesNotContain("secret", Encoding.Latin1.GetString(folder.ReadAllBytes("token")));
        Assert.Equal(DataFolder.PrivateFile, File.GetUnixFileMode(folder.FullPath("token")));
        Assert.Equal(DataFolder.PrivateFile, File.GetUnixFileMode(folder.FullPath("values.key")));
        Assert.Equal(32, folder.ReadAllBytes("values.key").Length);
        Assert.DoesNotContain(Token, log.AllText());
    }

    [Fact]
    public void AMissingValueIsReportedAsMissing()
    {
        Assert.Equal(StoredValue.Missing, NewStore().Read("token"));
        // Deleting a name that has no file counts as success, so a caller need not check first.
        Assert.True(NewStore().Delete("token").Succeeded);
    }

    [Theory]
    [InlineData(4)]   // format version
    [InlineData(7)]   // nonce
    [InlineData(20)]  // tag
    [InlineData(-1)]  // ciphertext
    public void AlteredBytesAreAFailureResult(int offset)
    {
        NewStore().Write("token", Token);
        var stored = folder.ReadAllBytes("token");
        // A negative offset counts from the end: -1 in a file of n bytes picks index n - 1. XOR
        // with 1 flips one bit, so the byte is sure to differ.
        stored[offset < 0 ? stored.Length + offset : offset] ^= 0x01;
        folder.WriteAllBytes("token", stored);

        var read = NewStore().Read("token");

        Assert.Equal(StoredValueStatus.Failed, read.Status);
        Assert.Null(read.Value);
        Assert.Contains("could not be read", log.AllText());
    }

    [Fact]
    public void AValueMovedToAnotherNameOrReadWithAnotherKeyFails()
    {
        var store = NewStore();
        store.Write("token", Token);
        // The bytes and the key stay the same and only the name differs, so a failure shows that a
        // value is tied to the name it was written under.
        folder.WriteAllBytes("other", folder.ReadAllBytes("token"));
        Assert.Equal(StoredValueStatus.Failed, store.Read("other").Status);

        var encrypted = folder.ReadAllBytes("token");
        folder.Delete("values.key");
        Assert.Equal(StoredValueStatus.Failed, NewStore().Read("token").Status);
        // The failed read kept the value aside; put it back to read it with a wrong key.
        folder.WriteAllBytes("token", encrypted);
        folder.WriteAllBytes("values.key", new byte[32]);
        Assert.Equal(StoredValueStatus.Failed, NewStore().Read("token").Status);
    }

    [Fact]
    public void APlainValueOfAnOlderInstallIsReadAndStoredEncrypted()
    {
        folder.WriteAllText("token", Token);

        Assert.Equal(StoredValue.Found(Token), NewStore().Read("token"));

        var stored = folder.ReadAllBytes("token");
        // The plain token began with the letter e, so a leading 0 shows that reading it replaced
        // the file.
        Assert.Equal(0, stored[0]);
        Assert.DoesNotContain("secret", Encoding.Latin1.GetString(stored));
        Assert.Equal(DataFolder.PrivateFile, File.GetUnixFileMode(folder.FullPath("token")));
        Assert.Equal(StoredValue.Found(Token), NewStore().Read("token"));
    }

    [Fact]
    public void AFileThatIsNeitherEncryptedNorTextIsAFailureResult()
    {
        // 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, and 0xFF never occurs in
        // UTF-8, so these bytes cannot pass as plain text either.
        folder.WriteAllBytes("token", [0xC3, 0x28, 0xFF]);

        Assert.Equal(StoredValueStatus.Failed, NewStore().Read("token").Status);
    }

    [Fact]
    public void AnEmptyValueRoundTrips()
    {
        NewStore().Write("token", "");

        Assert.Equal(StoredValue.Found(""), NewStore().Read("token"));
    }
}
