/*
 * Compares the language keys the application uses with the shipped English and German tables.
 * UsedKeys gathers the keys from three sources: string literals in the C# sources, LocalizedLabel
 * components in the layouts, and the names of StampDataFields. Table parses one shipped file, and
 * the tests look for missing keys, unusable texts and differences between the two key sets. The
 * scan reads source files from disk, so it needs the source tree at run time.
 */
using System.Text.RegularExpressions;
using Fennick.Core;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Tests.UI;

/// <summary>Every key the application shows has a text in both shipped tables, and no text is empty or the missing-key mark.</summary>
public sealed partial class LanguageTableTests
{
    public static TheoryData<string> Languages => new() { "en", "de" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_key_used_in_code_or_layouts_has_a_text(string language)
    {
        var table = Table(language);

        var missing = UsedKeys().Where(key => !table.ContainsKey(key)).ToList();

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_text_is_empty_or_reads_as_missing(string language)
    {
        var table = Table(language);

        // The key is passed as the assertion message, so a failure names the entry to repair.
        Assert.All(table.indexedValues, entry => Assert.False(
            string.IsNullOrWhiteSpace(entry.Value) || entry.Value == LanguageResource.Missing, entry.Key));
    }

    [Fact]
    public void Both_tables_hold_the_same_keys()
    {
        // Sorting both sides makes the comparison independent of the order of entries in the
        // files.
        var english = Table("en").indexedValues.Keys.Order();
        var german = Table("de").indexedValues.Keys.Order();

        Assert.Equal(english, german);
    }

    [Fact]
    public void The_key_scan_sees_page_titles_labels_and_captions()
    {
        // Guards the scan itself: if it found nothing, the missing-key test would pass without
        // checking anything. The last name must be absent because it is an object name.
        var used = UsedKeys();

        Assert.Contains("lblUserPasswordWrong", used);
        Assert.Contains("lblLoginGoogle", used);
        Assert.Contains("lblPerforation", used);
        Assert.DoesNotContain("lblTitleCentered", used);
    }

    private static LanguageResource Table(string language) =>
        LanguageResource.Parse(MainCore.ShippedLanguageFile(language), null) ?? throw new InvalidOperationException("No shipped table " + language);

    /// <summary>Keys named in the application's code, the labels of every layout, and the captions of the stamp fields.</summary>
    private static HashSet<string> UsedKeys()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src", "Fennick"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match match in KeyLiteral().Matches(File.ReadAllText(file)))
            {
                // FindDeepChild("lblX") fills the lookup group and is skipped, while a bare "lblX"
                // is added. A key put together at run time is not seen, as the pattern needs the
                // whole literal between quotes.
                if (!match.Groups["lookup"].Success) keys.Add(match.Groups["key"].Value);
            }
        }

        var library = AppLayouts.Load();
        foreach (var name in library.PageNames.Concat(library.TemplateNames))
        {
            foreach (var label in library.Instantiate(name).GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
            {
                // A label without its own lblName uses the name of its object as the key, so
                // renaming such an object changes the key it needs.
                keys.Add(string.IsNullOrEmpty(label.lblName) ? label.Owner.Name : label.lblName);
            }
        }

        foreach (var field in Enum.GetNames<StampDataFields>())
        {
            // Enum names serve directly as keys. The identifier fields named here, and names
            // ending in "Ids", are left out and need no text.
            if (field is not ("None" or "id" or "imageId") && !field.EndsWith("Ids", StringComparison.Ordinal)) keys.Add(field);
        }

        return keys;
    }

    private static string RepositoryRoot() =>
        Fennick.Platform.Graphics.Sprites.AssetLocator.SourceRoot ?? throw new DirectoryNotFoundException("The source tree of this build is gone");

    // Literal keys; names handed to an object search are object names, not keys.
    [GeneratedRegex("""(?<lookup>FindDeepChild(?:Component<\w+>)?\(\s*)?"(?<key>lbl[A-Z]\w*)" """, RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex KeyLiteral();
}
