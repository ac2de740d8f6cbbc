/*
 * Loads build settings through BuildSettingsLoader.Load and checks the reply size limit that comes
 * out. Every call gets a fresh temporary folder and no file name, and NoEnvironment answers null
 * for any variable, so a limit can come only from the default or from the one source a test fills
 * in.
 */
using Fennick.Core;
using Fennick.Platform.Net;

namespace Fennick.Tests.Core;

public sealed class ReplyLimitSettingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-reply-limit-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static string? NoEnvironment(string name) => null;

    [Fact]
    public void TheDefaultIsTheRequestServiceDefault()
    {
        var settings = BuildSettingsLoader.Load(null, folder, NoEnvironment, []);

        Assert.Equal(32, settings.maxReplyMegabytes);
        Assert.Equal(HttpServiceOptions.DefaultMaxReplyBytes, settings.MaxReplyBytes);
    }

    /// <summary>
    /// The setting counts megabytes and the property counts bytes: 8 becomes 8 × 1,048,576 =
    /// 8,388,608.
    /// </summary>
    [Fact]
    public void TheEnvironmentAndTheCommandLineSetIt()
    {
        var environment = new Dictionary<string, string> { ["FENNICK_MAX_REPLY_MB"] = "8" };

        Assert.Equal(8L * 1024 * 1024, BuildSettingsLoader.Load(null, folder, environment.GetValueOrDefault, []).MaxReplyBytes);
        Assert.Equal(2047L * 1024 * 1024, BuildSettingsLoader.Load(null, folder, NoEnvironment, ["maxReplyMegabytes=2047"]).MaxReplyBytes);
    }

    /// <summary>
    /// 2047 MB is 2,146,435,072 bytes, while 2048 MB is 2,147,483,648, one more than int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("maxReplyMegabytes=0")]
    [InlineData("maxReplyMegabytes=-5")]
    [InlineData("maxReplyMegabytes=2048")]
    public void ALimitOutsideOneArrayIsRefused(string option)
    {
        var error = Assert.Throws<FormatException>(() => BuildSettingsLoader.Load(null, folder, NoEnvironment, [option]));

        Assert.StartsWith("maxReplyMegabytes must be between 1 and 2047", error.Message, StringComparison.Ordinal);
    }
}
