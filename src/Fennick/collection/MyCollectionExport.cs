using System.Collections;
using Fennick.Catalogue;
using Fennick.Collection.Export;
using Fennick.Core;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>
/// The export row of the collection page: its button writes the shown list (one of the user's own) as a CSV file
/// and the row then names the folder it went to, or says plainly why it failed.
/// </summary>
public sealed class MyCollectionExport : CoreComponent
{
    public const string WrittenKey = "lblExportWritten";
    public const string FailedKey = "lblExportFailed";
    public const string RunningKey = "lblExportRunning";

    public Button? btnExport;
    public Label? lblExportResult;

    private CollectionData? collection;
    private RoutineHandle? running;

    /// <summary>Layout-file access to the row's parts.</summary>
    public Button? BtnExport { get => btnExport; set => btnExport = value; }

    public Label? LblExportResult { get => lblExportResult; set => lblExportResult = value; }

    /// <summary>The folder named after the last export that was written; null before.</summary>
    public string? writtenFolder { get; private set; }

    public void Init() => btnExport?.OnClick.AddListener(Export);

    /// <summary>Offers the export for <paramref name="list"/>; with none the row is hidden.</summary>
    public void Show(CollectionData? list)
    {
        Stop();
        collection = list;
        writtenFolder = null;
        ShowResult("");
        Owner.SetActive(list is not null);
    }

    public void Export()
    {
        if (collection is null || running is not null) return;
        var core = Core;
        var export = new CollectionCsvExport(CatalogueJobs.For(core), core.DataFolder, QuillbrookHelper.Localized, () => DateTime.UtcNow);
        ShowResult(QuillbrookHelper.Localized(RunningKey));
        if (btnExport is not null) btnExport.Interactable = false;
        running = core.StartCoroutine(Finished(export.Export(collection, path =>
        {
            writtenFolder = Path.GetDirectoryName(path) ?? export.ExportFolder;
            ShowResult(QuillbrookHelper.Localized(WrittenKey) + " " + writtenFolder);
        }, error => ShowResult(QuillbrookHelper.Localized(FailedKey) + " " + error))), Owner);
    }

    /// <summary>Ends a running export with the page; a file already written stays.</summary>
    public void Stop()
    {
        if (running is { } routine) Core.StopCoroutine(routine);
        Done();
    }

    private IEnumerator Finished(IEnumerator export)
    {
        try
        {
            yield return export;
        }
        finally
        {
            Done();
        }
    }

    private void Done()
    {
        running = null;
        if (btnExport is not null) btnExport.Interactable = true;
    }

    // Paths and error texts are shown as they are, never as markup.
    private void ShowResult(string text)
    {
        if (lblExportResult is null) return;
        lblExportResult.Markup = false;
        lblExportResult.Text = text;
    }
}
