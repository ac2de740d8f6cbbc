/*
 * Media type strings that HttpService's POST helpers declare for their request bodies.
 */
namespace Fennick.Platform.Net;

public static class ContentTypes
{
    public const string Json = "application/json";
    public const string Form = "application/x-www-form-urlencoded";
    public const string OctetStream = "application/octet-stream";
}
