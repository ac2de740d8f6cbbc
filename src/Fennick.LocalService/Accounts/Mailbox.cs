using System.Globalization;
using System.Text;
using Fennick.LocalService.Hosting;

namespace Fennick.LocalService.Accounts;

/// <summary>
/// Outgoing mail of the service, appended to "mailbox.txt" in the data folder instead of being sent.
/// Each mail starts with a "From " line as in an mbox file.
/// </summary>
internal sealed class Mailbox(LocalServiceOptions options)
{
    public const string FileName = "mailbox.txt";

    private readonly Lock writing = new();

    public string Path => System.IO.Path.Combine(options.DataDirectory, FileName);

    public void Send(string to, string subject, string body)
    {
        var now = options.Time.GetUtcNow();
        var mail = new StringBuilder()
            .Append("From service@fennick.local ").AppendLine(now.ToString("ddd MMM dd HH:mm:ss yyyy", CultureInfo.InvariantCulture))
            .Append("Date: ").AppendLine(now.ToString("R", CultureInfo.InvariantCulture))
            .AppendLine("From: Fennick <service@fennick.local>")
            .Append("To: ").AppendLine(to)
            .Append("Subject: ").AppendLine(subject)
            .AppendLine()
            .AppendLine(body)
            .AppendLine()
            .ToString();
        lock (writing)
        {
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(Encoding.UTF8.GetBytes(mail));
            file.Flush(flushToDisk: true);
        }
    }
}
