/*
 * Checks the recognizer's descriptor table from outside, over HTTP, and on disk. The first test
 * starts a service of its own with an empty template cache, because the shared fixture only hands
 * over a service whose lookups have stopped answering 503. The other two read the table file which
 * that shared service has left under its data folder, and the last one feeds altered copies of it
 * to IndexFile.Read.
 */
using System.Net;
using Fennick.LocalService.Recognition;
using Fennick.LocalService.Tests.Core;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Recognition;

/// <summary>The recognizer's descriptor table: a clear "not ready" until it exists, then kept in the data folder.</summary>
public sealed class DescriptorTableTests(RecognitionFixture recognition) : IClassFixture<RecognitionFixture>
{
    [Fact]
    public async Task LookupsBeforeTheTableIsReadyAnswer503WithARetryHint()
    {
        // An empty template cache: the table has to be built, which takes far longer than one request.
        var templates = Directory.CreateTempSubdirectory("fennick-recognition-templates-").FullName;
        try
        {
            // Declared inside the try block so that the service is disposed before the finally
            // block deletes the directory it was given.
            await using var service = await TestService.StartAsync(o => o with { TemplateCacheDirectory = templates });
            var token = await service.LoginAsync();
            var content = new ByteArrayContent(RecognitionFixture.TestJpeg(64, 64, SKColors.Gray));

            var response = await service.SendAsync(HttpMethod.Post, Hosting.ServiceRole.ImageRecognition, RecognitionFixture.LookupPath + "en", token, content);

            var reply = await TestService.JsonAsync(response, HttpStatusCode.ServiceUnavailable);
            Assert.False(reply.GetProperty("Success").GetBoolean());
            Assert.Contains("not ready", reply.GetProperty("Message").GetString(), StringComparison.Ordinal);
            Assert.NotNull(response.Headers.RetryAfter);
        }
        finally
        {
            Directory.Delete(templates, recursive: true);
        }
    }

    [Fact]
    public void TheReadyTableIsKeptInTheDataFolderUnderItsVersionedName()
    {
        var stored = Directory.GetFiles(Path.Combine(recognition.Service.DataDirectory, "recognition"), "descriptors-*.bin");

        var file = Assert.Single(stored);
        // The pattern is anchored only at its end, so the folders in front of the file name do not
        // matter.
        Assert.Matches(@"descriptors-s4242-n\d+-v\d+-[0-9a-f]{12}\.bin$", file);
        Assert.True(new FileInfo(file).Length > 1_000_000);
    }

    [Theory]
    [InlineData("whole", true)]
    [InlineData("cut short", false)]
    [InlineData("one byte more", false)]
    [InlineData("other version", false)]
    public void AStoredTableIsReadOnlyWhenItIsWholeAndOfThisVersion(string damage, bool readable)
    {
        var stored = Directory.GetFiles(Path.Combine(recognition.Service.DataDirectory, "recognition"), "descriptors-*.bin").Single();
        var bytes = File.ReadAllBytes(stored);
        // The "other version" case adds one to the 32-bit number in bytes 4 to 7 and leaves the
        // length alone, so a check of the size could not reject it.
        bytes = damage switch
        {
            "cut short" => bytes[..^100],
            "one byte more" => [.. bytes, 0],
            "other version" => [.. bytes[..4], .. BitConverter.GetBytes(BitConverter.ToInt32(bytes, 4) + 1), .. bytes[8..]],
            _ => bytes,
        };
        // The copy lies beside the "recognition" folder, not in it, so the searches there still
        // find exactly one table.
        var copy = Path.Combine(recognition.Service.DataDirectory, "copy-" + Guid.NewGuid().ToString("N") + ".bin");
        File.WriteAllBytes(copy, bytes);
        try
        {
            var read = IndexFile.Read(copy);

            Assert.Equal(readable, read is not null);
            // Damaged copies end here with null; the whole one must also match the stored table
            // value by value.
            if (read is not null)
            {
                var original = IndexFile.Read(stored)!;
                Assert.Equal(original.StampKeys, read.StampKeys);
                Assert.Equal(original.Fine.Values, read.Fine.Values);
                Assert.Equal(original.Coarse.Scales, read.Coarse.Scales);
            }
        }
        finally
        {
            File.Delete(copy);
        }
    }
}
