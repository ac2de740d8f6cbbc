using System.Net;
using System.Text;

namespace Fennick.Platform.Net;

/// <summary>Encodes form fields as "application/x-www-form-urlencoded" bytes; a name may repeat.</summary>
public static class FormEncoding
{
    public static byte[] Encode(IEnumerable<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var text = string.Join('&', fields.Select(field => WebUtility.UrlEncode(field.Key) + "=" + WebUtility.UrlEncode(field.Value)));
        return Encoding.UTF8.GetBytes(text);
    }
}
