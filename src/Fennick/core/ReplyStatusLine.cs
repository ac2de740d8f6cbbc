namespace Fennick.Core;

/// <summary>The status code as the reply's status line gives it, read from the "STATUS" reply header ("HTTP/1.1 400 Bad Request").</summary>
public static class ReplyStatusLine
{
    public const string Header = "STATUS";

    /// <summary>The second space-separated piece of the status line; "" when the reply has none (no answer at all).</summary>
    public static string CodeOf(IReadOnlyDictionary<string, string> responseHeaders)
    {
        ArgumentNullException.ThrowIfNull(responseHeaders);
        if (!responseHeaders.TryGetValue(Header, out var line)) return "";
        var pieces = line.Split(' ');
        return pieces.Length > 1 ? pieces[1] : "";
    }

    /// <summary>503, or any code of 400 and above: a server answer that trying again does not change.</summary>
    public static bool IsServerRefusal(string code) => code == "503" || (long.TryParse(code, out var number) && number >= 400);
}
