/*
 * The test parses the README's table into row labels and names, and compares it with the objects
 * found by instantiating the layouts. RowLayouts links the two: its keys are the row labels
 * exactly as written, backticks included, and its values the layouts behind each row. The
 * comparison runs both ways: a tappable object missing from its row fails, and so does a listed
 * name that exists nowhere. Collect does the tree walk for both directions, with and without the
 * filter for tappable objects.
 */
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Fennick.Account;
using Fennick.Catalogue;
using Fennick.Collection;
using Fennick.Core;
using Fennick.Platform.UI;

namespace Fennick.EndToEnd.Tests.Desktop;

/// <summary>The README's table of names to tap, held against the shipped layouts so it cannot go stale.</summary>
public sealed partial class ReadmeTapNamesTests
{
    /// <summary>Each row of the table and the layouts (pages and templates) whose objects it lists.</summary>
    private static readonly Dictionary<string, string[]> RowLayouts = new(StringComparer.Ordinal)
    {
        ["`Welcome`"] = ["Welcome"],
        ["`Login`"] = ["Login"],
        ["`CreateAccount`"] = ["CreateAccount"],
        ["`ForgotPassword`"] = ["ForgotPassword"],
        ["`Catalogue`"] = ["Catalogue", "CameraSearchResults", "CameraSearchResultsBigImage", "DisplayFilterActive"],
        ["filter panel (after `btnFilter`)"] = ["pnlFilterContent"],
        ["`MyBox`"] = ["MyBox"],
        ["`MyCollection`"] = ["MyCollection", PageController_MyCollectionNew.PaginationTemplate],
        ["`Chat`"] = ["Chat", "ChatUserEntryModern"],
        ["`ChatDetail`"] = ["ChatDetail", "ChatEntryMineModern", "ChatEntryForeignModern"],
        ["`PrivateCollection`"] = ["PrivateCollection", "btn_PC_AlbumItem", "templateRawAlbumThumbImage"],
        ["`PrivateCollectionCreateAlbum`"] = ["PrivateCollectionCreateAlbum", "btn_PC_Region"],
        ["`PrivateCollectionAlbumDetail`"] = ["PrivateCollectionAlbumDetail", "templateRawAlbumImage", "PanelZoom"],
        ["`PrivateCollectionUpload`"] = ["PrivateCollectionUpload"],
        ["`Home`"] = ["Home", "CarouselTile", "BannerTile", "VellixPostCellHome"],
        ["blog (`VellixCategory`, `VellixSubCategory`, `VellixPosts`, `VellixPost`)"] = ["VellixCategory", "VellixSubCategory", "VellixPosts", "VellixPost", "VellixCategoryCell", "VellixPostCell"],
        ["scan pages (after `btnSearch`)"] = ["CameraScanModeSelector", "CameraScan", Fennick.Scan.CropResultImage.TemplateName, "CameraScanManual", "CameraScanResults"],
        ["`BatchAdding`"] = ["BatchAdding"],
        ["`Social`"] = ["Social", "templateRawAlbumThumbImage"],
        ["`SocialAllAlbums`"] = ["SocialAllAlbums", "PaginationBar"],
        ["`PrivateCollectionFromUser`"] = ["PrivateCollectionFromUser", "AlbumOwnerLine"],
        ["`PrivateCollectionFromUserAlbumDetail`"] = ["PrivateCollectionFromUserAlbumDetail", "AlbumOwnerLine", "templateRawAlbumImage"],
        ["`Profile`"] = ["Profile"],
        ["`ProfileSettings`"] = ["ProfileSettings", "CountryListButton"],
        ["menu and header"] = ["Shell"],
    };

    /// <summary>Names the pages give buttons they build in code rather than take from a layout (filter choices are "choice" and a code).</summary>
    private static readonly string[] BuiltInCode = [QuillbrookHelper.PreviousButtonName, QuillbrookHelper.NextButtonName, .. PageController_MyBoxNew.CellHeads,
        PageController_MyCollectionNew.RegionButtonTemplate + "_all", .. Profile.PageController_ProfileNew.CellHeads];

    [Fact]
    public void Every_tappable_object_of_the_listed_layouts_is_in_its_row_and_every_listed_name_exists()
    {
        var rows = ReadTable();
        // Both sets of labels must match, so adding, renaming or removing a README row needs the
        // same change in RowLayouts.
        Assert.Equal(RowLayouts.Keys.Order(StringComparer.Ordinal), rows.Keys.Order(StringComparer.Ordinal));
        var layouts = AppLayouts.Load();
        // This set holds the name of every object in every page and template, tappable or not, on
        // top of the names built in code.
        var everyName = new HashSet<string>(BuiltInCode, StringComparer.Ordinal);
        foreach (var name in layouts.PageNames.Concat(layouts.TemplateNames))
        {
            Collect(layouts.Instantiate(name), everyName, tappableOnly: false);
        }

        foreach (var (row, layoutNames) in RowLayouts)
        {
            var tappable = new HashSet<string>(StringComparer.Ordinal);
            // A row's layouts are merged into one set, so a name that occurs in several of them
            // needs listing only once.
            foreach (var layout in layoutNames) Collect(layouts.Instantiate(layout), tappable, tappableOnly: true);

            // This direction is strict per row: a tappable name listed only in another row still
            // counts as missing.
            var unlisted = tappable.Except(rows[row]).ToList();
            // This direction is looser: a name passes if any layout has it, not just those of its
            // row. Names with a "<" are patterns, and names starting with PanelFilter.ChoiceName
            // are made at run time, so neither can be looked up and both are left out.
            var unknown = rows[row].Where(n => !n.Contains('<', StringComparison.Ordinal) && !n.StartsWith(PanelFilter.ChoiceName, StringComparison.Ordinal)).Except(everyName).ToList();
            Assert.True(unlisted.Count == 0, $"README row {row} lacks {string.Join(", ", unlisted)}");
            Assert.True(unknown.Count == 0, $"README row {row} names what no layout has: {string.Join(", ", unknown)}");
        }
    }

    /// <summary>Row label to the backticked names in its second column.</summary>
    private static Dictionary<string, HashSet<string>> ReadTable()
    {
        // RepositoryFolder climbs three folders from this source file's own: Desktop, the test
        // project, tests. Moving the file to another depth breaks the path.
        var readme = File.ReadAllLines(Path.Combine(RepositoryFolder(), "README.md"));
        var start = Array.FindIndex(readme, line => line.StartsWith("Names to tap per page", StringComparison.Ordinal));
        Assert.True(start >= 0, "the README has no table of names to tap");
        var rows = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        // From the introducing line it skips to the first line starting with "|", drops the header
        // and the separator line, and takes rows until the first line that is not part of the
        // table.
        foreach (var line in readme.Skip(start).SkipWhile(l => !l.StartsWith('|')).Skip(2).TakeWhile(l => l.StartsWith('|')))
        {
            // The leading bar yields an empty first cell: "| a | b |" becomes "", "a", "b", "", so
            // the label is cell 1 and the names are cell 2.
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            // The label keeps its backticks, while group 1 takes the names without theirs. A
            // repeated label would overwrite the earlier row.
            rows[cells[1]] = [.. BacktickedName().Matches(cells[2]).Select(m => m.Groups[1].Value)];
        }

        return rows;
    }

    /// <summary>Labels count only for their markup links, which the pages' texts do not carry.</summary>
    private static void Collect(UIObject o, HashSet<string> names, bool tappableOnly)
    {
        // "not Label" applies to each component by itself: an object with a label is still listed
        // if another of its components handles clicks or presses.
        if (!tappableOnly || o.Components.Any(c => c is (IPointerClickHandler or IPointerDownHandler) and not Label)) names.Add(o.Name);
        // The walk goes on below objects that were not added, since a tappable child may sit under
        // a plain parent.
        foreach (var child in o.Children) Collect(child, names, tappableOnly);
    }

    /// <summary>The checkout this file was compiled from; where the build output goes does not matter.</summary>
    private static string RepositoryFolder([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", ".."));

    /// <summary>
    /// A name starts with a letter and may contain digits, "&lt;", "&gt;", "_", "." and spaces;
    /// backticked text with any other character, such as a dash or a slash, is not taken as a name.
    /// </summary>
    [GeneratedRegex("`([A-Za-z][A-Za-z0-9<>_. ]*)`")]
    private static partial Regex BacktickedName();
}
