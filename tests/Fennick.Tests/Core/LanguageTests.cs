/*
 * Checks the table of texts behind the labels: parsing, lookup, merging, and how a running core
 * brings in the server's copy. The shipped table applies first, with loadedLanguageFileType at
 * Local; a usable copy from the server is merged over it and turns that to Remote, while a failed
 * request leaves the shipped texts in place. The start-up tests run frames until that type or a
 * log line shows that the request is over. Two of them use a stub server with chosen replies, and
 * the label test uses the shared service.
 */
using Fennick.Core;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.UI;
using Fennick.Tests.Support;

namespace Fennick.Tests.Core;

public sealed class LanguageTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Takes pairs instead of a dictionary so that a key can occur twice and the order is kept. The
    /// texts go into the JSON unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    private static string File(params (string Key, string Value)[] entries) =>
        "{\"languageCode\":\"en\",\"values\":[" + string.Join(",", entries.Select(e => $"{{\"key\":\"{e.Key}\",\"value\":\"{e.Value}\"}}")) + "]}";

    [Fact]
    public void TheFirstOfDuplicateKeysWinsAndMissingKeysReadNotAvailable()
    {
        using var log = new Log(new LogOptions());
        var table = LanguageResource.Parse(File(("a", "first"), ("e", ""), ("a", "second")), log)!;

        Assert.Equal("first", table.GetValue("a"));
        Assert.Equal("n/a", table.GetValue("zz"));
        // An empty value counts as no text and gives the fallback. It is not logged as missing:
        // the log holds only the duplicate and the unknown key zz.
        Assert.Equal("fallback", table.GetLocalisedString("e", "fallback"));
        Assert.Equal(["Duplicate key in language file: a second", "zz label not found"], log.RecentEntries.Select(e => e.Text));
    }

    [Fact]
    public void TheServerCopyOverridesAndAddsKeysWhileShippedOnesStay()
    {
        var shipped = LanguageResource.Parse(File(("a", "1"), ("b", "2")), null)!;

        // The key b keeps its place and gets the new value, c is added at the end, and a stays.
        // The GetValue call checks that lookups see the merged entries and not just the list.
        shipped.MergeFrom(LanguageResource.Parse(File(("b", "3"), ("c", "4")), null)!);

        Assert.Equal([("a", "1"), ("b", "3"), ("c", "4")], shipped.values.Select(e => (e.key, e.value)));
        Assert.Equal("4", shipped.GetValue("c"));
    }

    [Fact]
    public void StartUpAppliesTheShippedTableThenMergesTheServersCopy()
    {
        using var catalogue = new StubServer(200, File(("lblRetry", "Again!"), ("lblExtra", "Extra")), "application/json");
        using var harness = CoreHarness.Start(new BuildSettings { hostAdressLive = catalogue.Origin, staticSettingsAddress = catalogue.Origin });
        var core = harness.Core;

        harness.RunUntil(() => core.loadedLanguageFileType == LanguageFileType.Remote, "the server's language file");

        Assert.Contains(catalogue.Received, r => r.Target == "/lang_en.json?payload=true" && !r.Headers.ContainsKey("Authorization"));
        Assert.Equal("Again!", core.languageResource.GetValue("lblRetry"));
        Assert.Equal("Extra", core.languageResource.GetValue("lblExtra"));
        // The server's file has no lblWishlist, so this text can only come from the shipped table:
        // the copy was merged and did not replace it.
        Assert.Equal("Wishlist", core.languageResource.GetValue("lblWishlist"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutAUsableServerCopyTheShippedTableStays(bool serverReachable)
    {
        using var catalogue = new StubServer(404, "No language file for this code.");
        // Two ways to fail: a server that answers 404 with plain text, and an address where the
        // connection itself fails.
        var address = serverReachable ? catalogue.Origin : "http://127.0.0.1:1";
        using var harness = CoreHarness.Start(new BuildSettings { hostAdressLive = address, staticSettingsAddress = address });
        var core = harness.Core;

        // The type is Local before the request as well as after its failure, so waiting for it
        // would prove nothing. The wait is for the log line that each kind of failure leaves.
        harness.RunUntil(
            () => serverReachable ? harness.Lines.Any(l => l.StartsWith("The language file from the server", StringComparison.Ordinal))
                                  : harness.Lines.Any(l => l.StartsWith("LoadingLanguageFailure ", StringComparison.Ordinal)),
            "the failed language request");

        Assert.Equal(LanguageFileType.Local, core.loadedLanguageFileType);
        Assert.Equal("Try again", core.languageResource.GetValue("lblRetry"));
    }

    [Fact]
    public void LabelsFillThemselvesAndFollowALanguageSwitch()
    {
        using var harness = CoreHarness.Prepare();
        // This label is given no key, so the component takes its owner's name, lblRetry, as the
        // key.
        var byName = TestUi.Child(harness.Scene.Root, "lblRetry");
        var label = byName.AddComponent<Label>();
        byName.AddComponent<LocalizedLabel>();
        // The name is a known key here too, but dontUpdate keeps the text of the layout, even
        // through the language switch below.
        var fixedText = TestUi.Child(harness.Scene.Root, "lblWishlist");
        var fixedLabel = fixedText.AddComponent<Label>();
        fixedLabel.Text = "layout text";
        fixedText.AddComponent(new LocalizedLabel { dontUpdate = true });
        var input = TestUi.Child(harness.Scene.Root, "inEmail").AddComponent<InputField>();
        var placeholder = TestUi.Child(input.Owner, "placeholder").AddComponent<Label>();
        input.Placeholder = placeholder;
        var caption = TestUi.Child(input.Owner, "caption");
        caption.AddComponent<Label>();
        // With UpdateUiInput the text goes to the placeholder of the input field above this
        // object, which is where "Wishlist" is looked for below.
        caption.AddComponent(new LocalizedLabel { LblName = "lblWishlist", UpdateUiInput = true });
        // The core is created after the labels, so they exist before there is a table and have to
        // fill once it is loaded.
        var core = harness.Create(service.Settings);
        harness.RunUntil(() => label.Text == "Try again", "the label to fill");
        Assert.Equal("Wishlist", placeholder.Text);

        core.SetAndLoadLanguage("de");
        // The type may still be Remote from the first language, so the German text is awaited as
        // well.
        harness.RunUntil(() => core.loadedLanguageFileType == LanguageFileType.Remote && label.Text == "Erneut versuchen", "the German texts");

        Assert.Equal("layout text", fixedLabel.Text);
        Assert.Equal("lblRetry", byName.GetComponent<LocalizedLabel>()!.lblName);
        // The switch must also be written to the settings file.
        Assert.Contains("\"language\":\"de\"", harness.Data.ReadAllText(MainCore.SettingsFileName), StringComparison.Ordinal);
        Assert.Equal("Deutsch", core.GetLanguageLongName());
        Assert.DoesNotContain(harness.Lines, line => line.Contains("Error loading", StringComparison.Ordinal));
    }
}
