namespace Fennick.LocalService.Settings;

/// <summary>The server copies of the language tables, shipped inside the service as "lang_xx.json" resources.</summary>
internal static class LanguageFiles
{
    /// <summary>The file's bytes for a two-letter code, or null when the service has no table for it.</summary>
    public static byte[]? Find(string code)
    {
        if (code.Length != 2 || !code.All(char.IsAsciiLetterLower))
        {
            return null;
        }

        using var stream = typeof(LanguageFiles).Assembly.GetManifestResourceStream("languages/lang_" + code + ".json");
        if (stream is null)
        {
            return null;
        }

        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
