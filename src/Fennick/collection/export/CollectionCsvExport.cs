using System.Collections;
using System.Globalization;
using System.Text;
using Fennick.Net;
using Fennick.Platform.Serialization;
using Fennick.Platform.Storage;
using Quillbrook.ViewModels;

namespace Fennick.Collection.Export;

/// <summary>
/// Exports one of the user's lists as a CSV file into the data folder's export folder: every window of the list
/// is loaded (the collection page's query, a hundred at a time), then the file is written atomically under a name made only from the list's kind and the time.
/// </summary>
public sealed class CollectionCsvExport(JobContext context, DataFolder dataFolder, Func<string, string> localize, Func<DateTime> utcNow)
{
    /// <summary>The export folder, relative to the data folder.</summary>
    public const string FolderName = "exports";

    /// <summary>Stamps loaded per request.</summary>
    public const int WindowSize = 100;

    /// <summary>The most stamps one file takes; a larger list is refused rather than loaded without end.</summary>
    public const int MaxStamps = 100_000;

    public const string FailedLine = "Error in exporting collection: ";

    /// <summary>The folder the files go to, as the page names it on screen.</summary>
    public string ExportFolder => dataFolder.FullPath(FolderName);

    /// <summary>A routine that exports the collection; <paramref name="onWritten"/> gets the file's full path, <paramref name="onFailed"/> the error text.</summary>
    public IEnumerator Export(CollectionData collection, Action<string> onWritten, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(collection);
        ArgumentNullException.ThrowIfNull(onWritten);
        ArgumentNullException.ThrowIfNull(onFailed);
        if (!Guid.TryParse(collection.collectionId, out var collectionId))
        {
            Fail(onFailed, "the collection has no valid id");
            yield break;
        }

        var stamps = new List<StampData>();
        var windows = new LoadUserCollectionJob(context, collectionId) { maxResultCount = WindowSize };
        while (true)
        {
            windows.skip = stamps.Count;
            StampList? window = null;
            var error = "";
            yield return SessionRequest.Run(context.Http.Get(context.CatalogueAddress("/UserCollection/GetItems?" + windows.BuildQuery())), context.Session, request =>
            {
                window = SessionRequest.Succeeded(request) ? JsonRecordReader.Read<StampList>(request.DownloadedText, JsonReadMode.Strict) : null;
                error = SessionRequest.Succeeded(request) ? "the reply is not a list of stamps" : SessionRequest.FailureText(request);
            });
            if (window is null)
            {
                Fail(onFailed, error);
                yield break;
            }

            if (window.resultCount > MaxStamps)
            {
                Fail(onFailed, "the list has more than " + MaxStamps.ToString(CultureInfo.InvariantCulture) + " stamps");
                yield break;
            }

            stamps.AddRange(window.data);
            if (window.data.Count == 0 || stamps.Count >= window.resultCount)
            {
                break;
            }
        }

        var csv = CollectionCsv.Write(stamps, collection.collectionId, localize);
        string written;
        try
        {
            written = Write(FileStem(collection.collectionType), csv);
        }
        catch (IOException exception)
        {
            Fail(onFailed, exception.Message);
            yield break;
        }
        catch (UnauthorizedAccessException exception)
        {
            Fail(onFailed, exception.Message);
            yield break;
        }

        onWritten(written);
    }

    /// <summary>The file name's stem: the list's kind, never text from outside.</summary>
    public static string FileStem(UserCollectionTypes kind) => kind switch
    {
        UserCollectionTypes.MyStamps => "my-stamps",
        UserCollectionTypes.Wishlist => "wishlist",
        UserCollectionTypes.Offers => "offers",
        _ => "collection",
    };

    // UTF-8 with a byte-order mark, so that spreadsheet programs read umlauts right; an existing file is never replaced.
    private string Write(string stem, string csv)
    {
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(csv)).ToArray();
        var name = stem + "-" + utcNow().ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 1; ; attempt++)
        {
            var relative = FolderName + "/" + name + (attempt == 1 ? "" : "-" + attempt.ToString(CultureInfo.InvariantCulture)) + ".csv";
            if (dataFolder.CreateNew(relative, bytes))
            {
                return dataFolder.FullPath(relative);
            }
        }
    }

    private void Fail(Action<string> onFailed, string error)
    {
        context.Log.Error(FailedLine + error);
        onFailed(error);
    }
}
