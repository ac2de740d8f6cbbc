/*
 * Fetches language files, remote settings and asset bundles from the running service over HTTP and
 * checks their shape. Every test starts a TestService of its own, which is disposed when the
 * method ends, so no state passes between them. Requests name the role that should answer,
 * Catalogue or StaticSettings, and carry no token. JSON replies are checked key by key, while
 * bundles are opened as zip archives whose manifest.json is read through Manifest.
 */
using System.IO.Compression;
using System.Net;
using System.Text.Json;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;
using SkiaSharp;

namespace Fennick.LocalService.Tests.Settings;

public sealed class SettingsTests
{
    [Theory]
    [InlineData("en", "lblLogin", "Login")]
    [InlineData("de", "lblLogin", "Anmelden")]
    [InlineData("de", "lblAT", "Österreich")]
    public async Task LanguageFilesAreServedWithoutToken(string code, string key, string value)
    {
        await using var service = await TestService.StartAsync();
        // The next test asks for the same kind of file without the query, so both forms have to be
        // answered.
        var file = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, $"/lang_{code}.json?payload=true"));

        Assert.Equal(["languageCode", "values"], Json.Keys(file));
        Assert.Equal(code, file.GetProperty("languageCode").GetString());
        var entries = file.GetProperty("values").EnumerateArray().ToList();
        Assert.All(entries, e => Assert.Equal(["key", "value"], Json.Keys(e)));
        // Single throws when the key is absent or present twice, so this also proves that the
        // looked-up entry exists once.
        Assert.Equal(value, entries.Single(e => e.GetProperty("key").GetString() == key).GetProperty("value").GetString());
        // A repeated key lowers the distinct count: five entries with one key used twice give 4
        // and fail.
        Assert.Equal(entries.Count, entries.Select(e => e.GetProperty("key").GetString()).Distinct().Count());
    }

    [Fact]
    public async Task BothLanguagesHaveTheSameKeysAndUnknownOnesAreMissing()
    {
        await using var service = await TestService.StartAsync();
        var en = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/lang_en.json"));
        var de = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/lang_de.json"));

        static IEnumerable<string?> KeysOf(JsonElement file) => file.GetProperty("values").EnumerateArray().Select(e => e.GetProperty("key").GetString());
        // The two sequences are compared item by item, so the same keys in another order fail as
        // well.
        Assert.Equal(KeysOf(en), KeysOf(de));
        Assert.Equal(HttpStatusCode.NotFound, (await service.GetAsync(ServiceRole.Catalogue, "/lang_fr.json")).StatusCode);
    }

    [Fact]
    public async Task RemoteSettingsCarryTheNineKeysWithTheirTypes()
    {
        await using var service = await TestService.StartAsync();
        var settings = await TestService.JsonAsync(await service.GetAsync(ServiceRole.StaticSettings, "/remote-settings.json"));

        Assert.Equal(
            ["bannerde", "banneren", "versionNumberAndroid", "latestNewsIdAndroid", "latestQuestionaireIdAndroid", "assetBundleVersionAndroid", "questionaireUrl", "newsUrl", "newsVersion"],
            Json.Keys(settings));
        Assert.Equal(JsonValueKind.Number, settings.GetProperty("assetBundleVersionAndroid").ValueKind);
        Assert.Equal(JsonValueKind.Number, settings.GetProperty("latestNewsIdAndroid").ValueKind);
        var banner = settings.GetProperty("bannerde").GetString()!;
        Assert.StartsWith(service.Addresses.StaticSettings + "/", banner, StringComparison.Ordinal);
        // The setting is an absolute URL but SendAsync is given a path, so the service's own
        // address, just checked as the prefix, is cut off and the slash after it stays.
        Assert.Equal(HttpStatusCode.OK, (await service.SendAsync(HttpMethod.Get, ServiceRole.StaticSettings, banner[service.Addresses.StaticSettings.Length..])).StatusCode);
    }

    [Theory]
    [InlineData(ServiceRole.Catalogue, "en")]
    [InlineData(ServiceRole.Catalogue, "de")]
    [InlineData(ServiceRole.StaticSettings, "de")]
    public async Task CarouselBundleListsTilesWithHeaderDataAndPictures(ServiceRole role, string language)
    {
        await using var service = await TestService.StartAsync();
        var settings = await TestService.JsonAsync(await service.GetAsync(ServiceRole.StaticSettings, "/remote-settings.json"));
        var reply = await service.GetAsync(role, "/AssetBundles/Android2021/slidertexture" + language + ".assetBundle");
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);

        using var zip = new ZipArchive(await reply.Content.ReadAsStreamAsync());
        var manifest = Manifest(zip);
        Assert.Equal("carousel", manifest.GetProperty("kind").GetString());
        Assert.Equal(language, manifest.GetProperty("language").GetString());
        // The version comes from remote-settings.json of the StaticSettings role even when the
        // bundle is fetched from Catalogue, so the two must agree.
        Assert.Equal(settings.GetProperty("assetBundleVersionAndroid").GetInt32(), manifest.GetProperty("version").GetInt32());
        var assets = manifest.GetProperty("assets").EnumerateArray().ToList();
        Assert.True(assets.Count >= 5);
        var types = new HashSet<int>();
        foreach (var asset in assets)
        {
            Assert.EndsWith(".template", asset.GetProperty("name").GetString(), StringComparison.Ordinal);
            var header = asset.GetProperty("header");
            Assert.Equal(["type", "value", "value2", "sortField", "sortDirection"], Json.Keys(header));
            types.Add(header.GetProperty("type").GetInt32());
            // Decode gives null for data it cannot read, and the width check below then throws, so
            // a broken picture fails the test.
            using var picture = SKBitmap.Decode(zip.GetEntry(asset.GetProperty("picture").GetString()!)!.Open());
            Assert.Equal(asset.GetProperty("width").GetInt32(), picture.Width);
        }

        // The set drops repeats, so with more than five tiles some may share a type, but each of 1
        // to 5 has to occur and no other value may.
        Assert.Equal([1, 2, 3, 4, 5], types.Order());
    }

    [Fact]
    public async Task BannerBundleHasOneBannerTemplate()
    {
        await using var service = await TestService.StartAsync();
        var reply = await service.GetAsync(ServiceRole.Catalogue, "/AssetBundles/Android2021/bannerde.assetBundle");
        using var zip = new ZipArchive(await reply.Content.ReadAsStreamAsync());

        var asset = Manifest(zip).GetProperty("assets").EnumerateArray().Single();
        Assert.Equal("bannertexture.template", asset.GetProperty("name").GetString());
        Assert.Equal(HttpStatusCode.NotFound, (await service.GetAsync(ServiceRole.Catalogue, "/AssetBundles/Android2021/bannerfr.assetBundle")).StatusCode);
    }

    private static JsonElement Manifest(ZipArchive zip)
    {
        // Parse reads the stream to its end before it is closed, and Clone detaches the returned
        // element from the JsonDocument, so callers may keep using it.
        using var stream = zip.GetEntry("manifest.json")!.Open();
        return JsonDocument.Parse(stream).RootElement.Clone();
    }
}
