/*
 * Overwrites either the stored token or the key file with broken bytes and then starts the core on
 * the same data folder. The start must go on signed out, log the cause and keep the damaged file
 * under a .corrupt- name; a second start must find nothing damaged any more. The order matters:
 * the store writes a good value first, the damage follows, and only then does a core read the
 * folder.
 */
using Fennick.Core;
using Fennick.Platform.Storage;
using Fennick.Tests.Support;

namespace Fennick.Tests.Core;

public sealed class DamagedTokenTests(ServiceFixture service) : IDisposable, IClassFixture<ServiceFixture>
{
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-damaged-token-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("token", "Stored value \"token\" could not be read, it is damaged (it is neither an encrypted value nor text); kept as token.corrupt-")]
    [InlineData("values.key", "The key file values.key is damaged (5 bytes instead of 32); kept as values.key.corrupt-")]
    public void ADamagedTokenOrKeyIsKeptAsideAndTheStartGoesOnSignedOut(string damaged, string line)
    {
        using (var log = new Platform.Diagnostics.Log(new Platform.Diagnostics.LogOptions()))
        {
            new EncryptedValueStore(new DataFolder(folder), log).Write(MainCore.TokenName, "a-token-from-an-earlier-start");
        }

        // 0xC3 followed by 0x28 is not valid UTF-8, so the content cannot pass as text, and five
        // bytes are too few for the 32-byte key.
        File.WriteAllBytes(Path.Combine(folder, damaged), [0xC3, 0x28, 0xFF, 0xFE, 0x00]);

        using (var harness = CoreHarness.Start(service.Settings, folder))
        {
            Assert.Contains(harness.Lines, entry => entry.StartsWith(line, StringComparison.Ordinal));
            Assert.DoesNotContain(harness.Lines, entry => entry.Contains("Unable to translate", StringComparison.Ordinal));
            Assert.Null(MainCore.CurrentTemporaryAccessToken);
            Assert.Null(MainCore.CurrentAccessToken);
        }

        // The token file is gone in both cases, even when only the key was damaged. The copy kept
        // aside is that of the damaged file, and there is exactly one.
        Assert.False(File.Exists(Path.Combine(folder, MainCore.TokenName)));
        Assert.Single(Directory.GetFiles(folder, damaged + ".corrupt-*"));
        using var next = CoreHarness.Start(service.Settings, folder);
        Assert.DoesNotContain(next.Lines, entry => entry.Contains("damaged", StringComparison.Ordinal));
    }
}
