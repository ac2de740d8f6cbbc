/*
 * Reports a layout problem both as a full message and as separate file, line and problem values
 * for callers that show the position themselves.
 */
namespace Fennick.Platform.Layouts;

/// <summary>A layout file could not be used; the message names the file and the line.</summary>
public sealed class LayoutException : Exception
{
    public LayoutException(string fileName, int line, string problem)
        : base($"{fileName}:{line}: {problem}")
    {
        FileName = fileName;
        Line = line;
        Problem = problem;
    }

    public LayoutException(string message)
        : base(message)
    {
        FileName = "";
        Problem = message;
    }

    public LayoutException(string message, Exception innerException)
        : base(message, innerException)
    {
        FileName = "";
        Problem = message;
    }

    public LayoutException()
        : this("Layout error.")
    {
    }

    public string FileName { get; }

    /// <summary>
    /// 0 when no line applies, as with the constructors that take only a message.
    /// </summary>
    public int Line { get; }

    public string Problem { get; }
}
