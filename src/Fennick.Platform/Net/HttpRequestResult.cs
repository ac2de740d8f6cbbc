namespace Fennick.Platform.Net;

/// <summary>How a request ended.</summary>
public enum HttpRequestResult
{
    InProgress,
    Success,

    /// <summary>No reply: refused, unknown host, time-out, abort, invalid address.</summary>
    ConnectionError,

    /// <summary>A reply with status 400 or higher.</summary>
    ProtocolError,

    /// <summary>A reply arrived but could not be read.</summary>
    DataProcessingError,
}
