/*
 * Checks which addresses DesktopBrowser passes to the system opener, in what form, and what it
 * logs. A script stands in for the opener and writes its argument to the file at recorded. It runs
 * as its own process, so after a successful Open the tests run the loop until the file appears,
 * whereas a refusal shows at once in the return value and the log.
 */
using Fennick.Platform.Devices;
using Fennick.Platform.Tests.Loop;
using Fennick.Platform.Tests.Support;

namespace Fennick.Platform.Tests.Devices;

public sealed class DesktopBrowserTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly LoopFixture loop = new();
    private readonly string recorded;
    private readonly DesktopBrowser browser;

    public DesktopBrowserTests()
    {
        recorded = temp.Combine("argument");
        browser = new DesktopBrowser(loop.Log, loop.Loop.Dispatcher, Scripts.RecordingOpener(temp, recorded));
    }

    public void Dispose()
    {
        loop.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// The expected text is the address in normalised form: a bare host gains a trailing slash, a
    /// space becomes %20 and a backtick %60, while $( ) and the semicolon stay as they are.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/stamps?id=7", "https://example.com/stamps?id=7")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("mailto:support@example.com?subject=Hello", "mailto:support@example.com?subject=Hello")]
    [InlineData("https://example.com/?q=$(touch pwned);`touch pwned2`", "https://example.com/?q=$(touch%20pwned);%60touch%20pwned2%60")]
    public void AllowedAddressesReachTheOpenerAsOneLiteralArgument(string url, string expected)
    {
        Assert.True(browser.Open(url));

        loop.RunUntil(() => File.Exists(recorded));
        Assert.Equal(expected + "\n", File.ReadAllText(recorded));
        // Had a shell read the address, touch would have created a file named pwned or pwned2.
        // Both the temp folder and the working directory are searched, as either could be where
        // such a command ran.
        Assert.Empty(Directory.GetFiles(temp.Path, "pwned*"));
        Assert.Empty(Directory.GetFiles(Environment.CurrentDirectory, "pwned*"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("fennick://login?a=1")]
    [InlineData("ftp://example.com/x")]
    [InlineData("not an address")]
    [InlineData("")]
    public void OtherAddressesAreRefusedAndLogged(string url)
    {
        Assert.False(browser.Open(url));

        Assert.Contains("Refused to open", loop.Log.AllText());
        Assert.False(File.Exists(recorded));
    }

    [Fact]
    public void AddressPathsAndQueriesStayOutOfTheLog()
    {
        Assert.True(browser.Open("https://shop.example.com/cart/s3cr3t-session?user=u123"));

        loop.RunUntil(() => File.Exists(recorded));
        // The log keeps the scheme and host, enough to tell where the address led, while the path
        // and query, which can carry session or user data, must not appear.
        Assert.Contains("https://shop.example.com", loop.Log.AllText());
        Assert.DoesNotContain("s3cr3t", loop.Log.AllText());
        Assert.DoesNotContain("u123", loop.Log.AllText());
    }

    [Fact]
    public void AMissingOrFailingOpenerIsReported()
    {
        var missing = new DesktopBrowser(loop.Log, loop.Loop.Dispatcher, temp.Combine("no-such-opener"));
        // An opener that cannot be started is known at once, so Open returns false and the log
        // entry is already there.
        Assert.False(missing.Open("https://example.com"));
        Assert.Contains("Could not start", loop.Log.AllText());

        var failing = new DesktopBrowser(loop.Log, loop.Loop.Dispatcher, Scripts.Write(temp, "failing", "exit 3"));
        // This opener does start, so Open returns true. Its exit code 3 is known only after it
        // ends, and so the loop has to run until the log reports it.
        Assert.True(failing.Open("https://example.com"));
        loop.RunUntil(() => loop.Log.AllText().Contains("exited with code 3"));
    }
}
