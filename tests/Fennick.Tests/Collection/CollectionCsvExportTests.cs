/*
 * Checks the CSV export against a local service: file name and bytes, a list longer than one load
 * window, and a list answered with 404. The tests sign in a new collector, start
 * CollectionCsvExport.Export as a routine and run the app until it is done; the outcome arrives
 * through two callbacks, one for the path and one for the error. Labels come from an identity
 * function and the time from a constant, so rows hold keys such as lblMint and file names are
 * predictable. Written files are read back with CollectionCsvTests.Parse.
 */
using System.Text;
using Fennick.Collection.Export;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Storage;
using Fennick.Tests.Detail;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;
using Type = Quillbrook.ViewModels.Collections2CollectiblesAttributeType;

namespace Fennick.Tests.Collection;

public sealed class CollectionCsvExportTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>, IDisposable
{
    /// <summary>
    /// Gives 120005 in the file name. The clock stands still, so two exports in one test want the
    /// same name and the second has to take the -2 suffix.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 24, 12, 0, 5, DateTimeKind.Utc);
    private readonly DataFolder folder = new(Directory.CreateTempSubdirectory("fennick-export-").FullName);

    [Fact]
    public async Task TheWishlistIsWrittenAsUtf8CsvIntoTheExportFolderAndASecondExportGetsItsOwnFile()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Exporteur");
        me.App.Session.language = "de";
        var wishlist = me.Store.collectionDataWishlist!;
        var first = me.Stamp(await PriceSession.StampIdAsync(service, 30));
        var second = me.Stamp(await PriceSession.StampIdAsync(service, 31));
        me.Hold(first, wishlist, (Type.StampMintQty, 2), (Type.StampPostmarkedQty, 1));
        me.Hold(second, wishlist, (Type.StampUnspecifiedQty, 1));
        var export = new CollectionCsvExport(me.App.Jobs, folder, key => key, () => Noon);

        var path = Run(me, export, wishlist);
        var again = Run(me, export, wishlist);

        Assert.Equal(Path.Combine(export.ExportFolder, "wishlist-2026-12-24-120005.csv"), path);
        Assert.Equal(Path.Combine(export.ExportFolder, "wishlist-2026-12-24-120005-2.csv"), again);
        var bytes = File.ReadAllBytes(path!);
        Assert.Equal(Encoding.UTF8.GetPreamble(), bytes[..3]);
        Assert.Equal(bytes, File.ReadAllBytes(again!));
        var rows = CollectionCsvTests.Parse(new MemoryStream(bytes));
        var listed = me.Listed(wishlist);
        // Rebuilds the rows from the listed stamps, mint first and the rest in stored order
        // because OrderBy is stable. The value is quantity times price, computed as decimal; a
        // price of 0 leaves the field empty.
        var expected = listed.SelectMany(s => s.stampInCollectionsAttributes.Single().attributes.OrderBy(a => a.attributeType == Type.StampMintQty ? 0 : 1).Select(a => new[]
        {
            s.id, s.stampName, s.year.ToString(System.Globalization.CultureInfo.InvariantCulture), s.land,
            a.attributeType switch { Type.StampMintQty => "lblMint", Type.StampPostmarkedQty => "lblPostMarked", _ => "lblUnclassified" },
            a.integerValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            CollectionCsv.CataloguePrice(s, a.attributeType) is var price and > 0 ? (a.integerValue * (decimal)price).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "",
        }));
        Assert.Equal(CollectionCsv.Header, rows[0]);
        Assert.Equal(expected, rows.Skip(1));
        Assert.Equal(3, rows.Count - 1);
        // Makes sure the UTF-8 check had something to prove. Header and label keys are ASCII, so a
        // character above 127 has to come from the stamp data.
        Assert.Contains(rows.SelectMany(r => r), field => field.Any(c => c > 127));
    }

    [Fact]
    public async Task AListMadeOfSeveralWindowsIsExportedWhole()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Vielsammler");
        var offers = me.Store.collectionDataOffers!;
        var token = await service.LoginAsync();
        var page = await service.GetJsonAsync(service.Addresses.Catalogue + "/Stamps/Search?skip=100&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=100", token);
        // The page holds at most 100 stamps, so Take yields the smaller of 100 and WindowSize + 3.
        // With the three from skip=200, full pages exceed one window as long as WindowSize is
        // below 103.
        var stamps = page.GetProperty("data").EnumerateArray().Select(s => s.GetProperty("id").GetString()!).Take(CollectionCsvExport.WindowSize + 3).ToList();
        var more = await service.GetJsonAsync(service.Addresses.Catalogue + "/Stamps/Search?skip=200&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=3", token);
        stamps.AddRange(more.GetProperty("data").EnumerateArray().Select(s => s.GetProperty("id").GetString()!));
        foreach (var id in stamps)
        {
            me.Hold(new StampData { id = id }, offers, (Type.StampUnusedQty, 1));
        }

        var path = Run(me, new CollectionCsvExport(me.App.Jobs, folder, key => key, () => Noon), offers);

        var rows = CollectionCsvTests.Parse(File.OpenRead(path!)).Skip(1).ToList();
        // Both sides are sorted, so file order is not checked, but a stamp lost or written twice
        // at a window boundary still shows.
        Assert.Equal(stamps.Order(), rows.Select(r => r[0]).Order());
        Assert.All(rows, r => Assert.Equal(("lblUnused", "1"), (r[4], r[5])));
        Assert.StartsWith("offers-", Path.GetFileName(path), StringComparison.Ordinal);
    }

    [Fact]
    public async Task AListTheServerRefusesWritesNoFileAndIsLogged()
    {
        using var me = await CollectionSession.NewCollectorAsync(service, "Fremdgänger");
        var export = new CollectionCsvExport(me.App.Jobs, folder, key => key, () => Noon);
        string? failure = null;

        var routine = me.App.StartRoutine(export.Export(new CollectionData { collectionId = Guid.NewGuid().ToString("D"), collectionType = UserCollectionTypes.Wishlist }, _ => Assert.Fail("nothing to write"), e => failure = e));
        me.App.RunUntil(() => routine.IsDone);

        Assert.Contains("404", failure);
        Assert.Equal([CollectionCsvExport.FailedLine + failure], me.App.Lines(LogLevel.Error));
        // EnumerateFiles throws on a missing directory, so existence is tested first; an existing
        // but empty folder passes too.
        Assert.False(folder.FolderExists(CollectionCsvExport.FolderName) && Directory.EnumerateFiles(export.ExportFolder).Any());
    }

    /// <summary>
    /// xUnit creates a new instance per test, so the folder belongs to one test only.
    /// </summary>
    public void Dispose() => Directory.Delete(folder.Root, recursive: true);

    /// <summary>
    /// Returns the path from the success callback, or null if the routine ends without calling it;
    /// a reported error fails the test.
    /// </summary>
    private static string? Run(CollectionSession me, CollectionCsvExport export, CollectionData collection)
    {
        string? written = null;
        var routine = me.App.StartRoutine(export.Export(collection, p => written = p, e => Assert.Fail(e)));
        me.App.RunUntil(() => routine.IsDone);
        return written;
    }
}
