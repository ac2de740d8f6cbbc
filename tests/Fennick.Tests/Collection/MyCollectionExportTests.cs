/*
 * Drives the collection page's export button through the whole application and reads the resulting
 * CSV file back from disk. Each test starts its own collector scene, reaches a list through
 * OpenList and then taps the button. One test lets the write succeed for three different lists;
 * the other places an ordinary file where the export folder belongs, which has to happen before
 * the tap.
 */
using System.Globalization;
using Fennick.Collection;
using Fennick.Collection.Export;
using Fennick.Core;
using Fennick.Tests.Support;

namespace Fennick.Tests.Collection;

/// <summary>The export button of the collection page: the file it writes, read back, and the folder it names on screen.</summary>
public sealed class MyCollectionExportTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Theory]
    [InlineData("btnOpenMyStamps", "my-stamps", CollectorScene.HeldCount)]
    [InlineData("btnOpenOffers", "offers", 1)]
    [InlineData("btnOpenWishlist", "wishlist", 0)]
    public async Task The_button_writes_the_shown_list_as_csv_and_names_the_folder_it_went_to(string cell, string stem, int rows)
    {
        using var me = await CollectorScene.StartAsync(service, "Ausfuhr");
        var export = OpenList(me, cell);

        me.Scene.Tap("btnExport");
        // A failed write leaves writtenFolder null, as the other test asserts, so a value here
        // marks success and not merely the end of the attempt.
        me.Scene.RunUntil(() => export.writtenFolder is not null, "the export to be written");

        var folder = me.Core.DataFolder.FullPath(CollectionCsvExport.FolderName);
        Assert.Equal(folder, export.writtenFolder);
        Assert.Equal(me.Core.languageResource.GetValue(MyCollectionExport.WrittenKey) + " " + folder, export.lblExportResult!.Text);
        Assert.False(export.lblExportResult.Markup);
        // Single also fails on a leftover file, so the scene's data folder must hold no earlier
        // export.
        var file = Assert.Single(Directory.GetFiles(folder));
        Assert.StartsWith(stem + "-", Path.GetFileName(file), StringComparison.Ordinal);
        using var read = File.OpenRead(file);
        var table = CollectionCsvTests.Parse(read);
        Assert.Equal(CollectionCsv.Header, table[0]);
        // The header takes the first row; an empty wishlist therefore still gives a table of one
        // row and a count of 0.
        Assert.Equal(rows, table.Count - 1);
        var expected = cell switch
        {
            "btnOpenMyStamps" => me.Held,
            "btnOpenOffers" => [me.Offered],
            _ => [],
        };
        // Both sides are sorted, so the row order in the file is free, while a missing, extra or
        // doubled id still fails.
        Assert.Equal(expected.Select(s => s.id).Order(), table.Skip(1).Select(r => r[0]).Order());
        // Looking up by id with Single relies on the id comparison above having passed.
        Assert.All(table.Skip(1), r => Assert.Equal(expected.Single(s => s.id == r[0]).stampName, r[1]));
        Assert.All(table.Skip(1), r => Assert.Equal(expected.Single(s => s.id == r[0]).year.ToString(CultureInfo.InvariantCulture), r[2]));
    }

    [Fact]
    public async Task An_export_that_cannot_be_written_says_why_on_the_page_and_writes_nothing()
    {
        using var me = await CollectorScene.StartAsync(service, "Gesperrt");
        var blocked = me.Core.DataFolder.FullPath(CollectionCsvExport.FolderName);
        // A file already holding the folder's name keeps a directory from being created at that
        // path.
        File.WriteAllText(blocked, "a file where the export folder would go");
        var export = OpenList(me, "btnOpenMyStamps");
        me.Scene.ExpectError(CollectionCsvExport.FailedLine);

        me.Scene.Tap("btnExport");
        var failed = me.Core.languageResource.GetValue(MyCollectionExport.FailedKey);
        me.Scene.RunUntil(() => export.lblExportResult!.Text.StartsWith(failed, StringComparison.Ordinal), "the export to fail");

        Assert.Null(export.writtenFolder);
        // Longer than the message plus one separating character means that a reason follows it.
        Assert.True(export.lblExportResult!.Text.Length > failed.Length + 1);
        Assert.True(export.btnExport!.Interactable);
        Assert.True(File.Exists(blocked));
        Assert.Contains(me.Scene.Harness.Lines, l => l.StartsWith(CollectionCsvExport.FailedLine, StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns once the list has loaded, so that a following tap exports a complete list.
    /// </summary>
    private static MyCollectionExport OpenList(CollectorScene me, string cell)
    {
        me.OpenMyBox();
        me.Scene.Tap(cell);
        me.WaitForList();
        Assert.Equal(PageState.MyCollection, me.Scene.Current);
        var export = me.MyCollection.export;
        Assert.True(export.Owner.ActiveSelf);
        return export;
    }
}
