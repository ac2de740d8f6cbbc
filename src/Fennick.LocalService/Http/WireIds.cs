using System.Diagnostics.CodeAnalysis;

namespace Fennick.LocalService.Http;

/// <summary>Identifiers on the wire: GUIDs in lower-case hyphenated 8-4-4-4-12 form.</summary>
internal static class WireIds
{
    /// <summary>Parses any GUID spelling the client may send and gives its canonical wire form.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out string? id)
    {
        if (Guid.TryParse(text, out var guid))
        {
            id = guid.ToString("D");
            return true;
        }

        id = null;
        return false;
    }
}
