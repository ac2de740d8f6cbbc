/*
 * Holds one key and its text; edits here reach LanguageResource lookups only after CreateIndex
 * runs again.
 */
namespace Fennick.Core;

public sealed class LanguageEntry
{
    public string key = "";
    public string value = "";

    public LanguageEntry()
    {
    }

    public LanguageEntry(string key, string value)
    {
        this.key = key;
        this.value = value;
    }
}
