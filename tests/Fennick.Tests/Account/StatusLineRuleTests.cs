/*
 * Checks StatusConnectivity's rule for another try: a status code of 400 or more stops and is
 * logged as a server error, whereas a lower code, a line without a code or a missing line allows
 * it.
 */
using Fennick.Core;
using Fennick.Platform.Diagnostics;

namespace Fennick.Tests.Account;

public sealed class StatusLineRuleTests
{
    [Theory]
    [InlineData("HTTP/1.1 400 Bad Request", false)]
    [InlineData("HTTP/1.1 503 Service Unavailable", false)]
    [InlineData("HTTP/1.1 429", false)]
    [InlineData("HTTP/1.1 302 Found", true)]
    [InlineData("HTTP/1.1", true)]
    [InlineData(null, true)]
    public void Without_the_overlay_a_status_line_of_400_or_more_stops_and_anything_else_is_worth_another_try(string? statusLine, bool tryAgain)
    {
        var log = new Log(new LogOptions());
        var headers = new Dictionary<string, string>();
        // Null leaves the header out entirely, which differs from a line without a code.
        if (statusLine is not null) headers[ReplyStatusLine.Header] = statusLine;

        Assert.Equal(tryAgain, new StatusConnectivity(log).ShouldContinueChecking(headers));
        Assert.Equal(!tryAgain, log.RecentEntries.Any(e => e.Text.StartsWith("Server error ", StringComparison.Ordinal)));
    }
}
