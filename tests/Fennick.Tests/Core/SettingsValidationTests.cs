/*
 * Checks what the core does with settings it can read but should not accept, and with language
 * codes that have no table. Bad values in the file are replaced one by one at start and logged,
 * while a file over the size limit is moved aside as a whole. Later tests go past that check,
 * either by assigning a language to the running core or by asking it to switch. Most results are
 * read from harness.Lines, so the wording of the log messages is part of what is tested.
 */
using System.Text.Json;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;

namespace Fennick.Tests.Core;

public sealed class SettingsValidationTests(ServiceFixture service) : IDisposable, IClassFixture<ServiceFixture>
{
    private readonly string folder = Directory.CreateTempSubdirectory("fennick-settings-check-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string SettingsPath => Path.Combine(folder, MainCore.SettingsFileName);

    /// <summary>
    /// The last three arguments are the value as logged, the default as logged and the raw JSON
    /// found on disk afterwards. They differ for launchCount: -7 is replaced by 0, and the start
    /// then counts itself, so 1 is written. "EN" is refused although "en" is known, so case
    /// matters, and the version has 33 characters.
    /// </summary>
    [Theory]
    [InlineData("""{"language":"123"}""", "language", "\"123\"", "\"en\"", "\"en\"")]
    [InlineData("""{"language":"EN"}""", "language", "\"EN\"", "\"en\"", "\"en\"")]
    [InlineData("""{"language":"../lang_de"}""", "language", "\"../lang_de\"", "\"en\"", "\"en\"")]
    [InlineData("""{"language":""}""", "language", "\"\"", "\"en\"", "\"en\"")]
    [InlineData("""{"version":"123456789012345678901234567890123"}""", "version", "\"123456789012345678901234567890123\"", "\"0\"", "\"0\"")]
    [InlineData("""{"launchCount":-7}""", "launchCount", "-7", "0", "1")]
    public void ABadValueIsLoggedAndReplacedByItsDefaultForGood(string file, string field, string shown, string fallback, string written)
    {
        File.WriteAllText(SettingsPath, file);

        using (var harness = CoreHarness.Start(service.Settings, folder))
        {
            Assert.Contains($"Settings value {field} {shown} is not valid; the default {fallback} is used", harness.Lines);
            Assert.True(MainCore.IsKnownLanguage(harness.Core.settings.language));
            // Waiting for the remote tables shows that the replacement is a language that can
            // really be loaded, not just a value that passes the check.
            harness.RunUntil(() => harness.Core.loadedLanguageFileType == LanguageFileType.Remote, "the language tables");
            Assert.Equal("Try again", harness.Core.languageResource.GetValue("lblRetry"));
        }

        // The start counted itself after the check.
        using var stored = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal(written, stored.RootElement.GetProperty(field).GetRawText());
        // A second start on the same folder must log no complaint, which proves that the corrected
        // value was stored and not merely used in memory.
        using var again = CoreHarness.Start(service.Settings, folder);
        Assert.DoesNotContain(again.Lines, line => line.StartsWith("Settings value", StringComparison.Ordinal));
    }

    [Fact]
    public void GoodValuesStayAsTheyAre()
    {
        File.WriteAllText(SettingsPath, """{"version":"1.4.2","language":"de","launchCount":3}""");

        using var harness = CoreHarness.Start(service.Settings, folder);

        // The stored launchCount of 3 becomes 4 because this start found a file; version and
        // language pass through unchanged.
        Assert.Equal(("1.4.2", "de", 4), (harness.Core.settings.version, harness.Core.settings.language, harness.Core.settings.launchCount));
        Assert.DoesNotContain(harness.Lines, line => line.StartsWith("Settings value", StringComparison.Ordinal));
    }

    [Fact]
    public void ALongBadValueReachesTheLogShortened()
    {
        // With the 15 characters of JSON around it the file has 60,015 bytes, below the limit of
        // 65,536. It is therefore read and its value checked, which is the path that has to
        // shorten the text for the log.
        var value = new string('x', 60_000);
        File.WriteAllText(SettingsPath, "{\"language\":\"" + value + "\"}");

        using var harness = CoreHarness.Start(service.Settings, folder);

        Assert.Contains($"Settings value language \"{value[..64]}…\" (60000 characters) is not valid; the default \"en\" is used", harness.Lines);
        Assert.All(harness.Lines, line => Assert.True(line.Length < 1000, "a log line of " + line.Length + " characters"));
    }

    [Fact]
    public void AHugeSettingsFileIsKeptAsideUnreadAndNeverReachesTheLog()
    {
        // 50 × 1,048,576 characters are far above 65,536 bytes, so the size alone decides and the
        // language inside is never judged.
        File.WriteAllText(SettingsPath, "{\"language\":\"" + new string('y', 50 * 1024 * 1024) + "\"}");

        using var harness = CoreHarness.Start(service.Settings, folder);

        Assert.Equal("en", harness.Core.settings.language);
        Assert.Contains("The settings file is larger than 65536 bytes", harness.Lines);
        Assert.Contains(harness.Lines, line => line.StartsWith("The settings file is not valid; kept as settings.corrupt-", StringComparison.Ordinal));
        // A run of ten is enough to notice even a shortened excerpt of the value in any line.
        Assert.All(harness.Lines, line => Assert.DoesNotContain("yyyyyyyyyy", line, StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(folder, MainCore.SettingsFileName + ".corrupt-*"));
    }

    [Fact]
    public void WithoutAnyTableTheStartUpTextsAreBuiltInEnglishAndNoAddressIsBuiltFromTheCode()
    {
        // Prepare leaves the core uncreated, so the label can be put into the scene before the
        // core starts.
        using var harness = CoreHarness.Prepare();
        var failure = TestUi.Child(harness.Scene.Root, "lblLoadingFailed");
        var label = failure.AddComponent<Label>();
        failure.AddComponent<LocalizedLabel>();
        var core = harness.Create(service.Settings);
        harness.RunUntil(() => core.loadedLanguageFileType == LanguageFileType.Remote, "the language tables");

        // Assigning the field directly avoids the check in SetAndLoadLanguage, so an unknown code
        // reaches the loading code itself.
        core.settings.language = "zz/../x";
        core.LoadLanguageResource(null);
        label.Owner.GetComponent<LocalizedLabel>()!.Set();

        Assert.Equal(LanguageFileType.Local, core.loadedLanguageFileType);
        Assert.Equal("The Fennick servers cannot be reached right now. Please check your connection and try again.", label.Text);
        Assert.Equal("Try again", core.languageResource.GetValue("lblRetry"));
        Assert.Contains("No shipped language table for \"zz/../x\"; the built-in English texts are used", harness.Lines);
        // The idle frames give a wrongly started download time to show itself, either by turning
        // the table type to Remote or by logging a failure line.
        harness.Idle();
        Assert.Equal(LanguageFileType.Local, core.loadedLanguageFileType);
        Assert.DoesNotContain(harness.Lines, line => line.StartsWith("LoadingLanguageFailure", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnknownLanguageIsNotSwitchedTo()
    {
        using var harness = CoreHarness.Start(service.Settings, folder);

        // The refusal has to come before the setting is touched, so "en" is still stored
        // afterwards.
        harness.Core.SetAndLoadLanguage("123");

        Assert.Equal("en", harness.Core.settings.language);
        Assert.Contains("Unknown language code \"123\"; the language stays en", harness.Lines);
    }

    [Fact]
    public void TheBuiltInTextsAreTheShippedEnglishOnes()
    {
        var shipped = LanguageResource.Parse(MainCore.ShippedLanguageFile("en"), null)!;
        var builtIn = BuiltInLanguage.Create(null);

        Assert.Equal(["de", "en"], MainCore.ShippedLanguages.Order(StringComparer.Ordinal));
        // The built-in texts repeat part of the shipped English table, so a text changed in one
        // place and not in the other fails here. The comparison runs over the built-in keys; a key
        // found only in the shipped table goes unnoticed.
        Assert.All(BuiltInLanguage.Keys, key => Assert.Equal(shipped.GetValue(key), builtIn.GetValue(key)));
    }
}
