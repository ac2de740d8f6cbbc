using System.Collections;
using System.Globalization;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>
/// A collection's cell: name, cover, number of stamps and a strip of its first stamps, loaded at each opening of
/// its page and emptied at each closing; a tap opens the collection.
/// </summary>
public class CollectionItemNew : Component, IPointerClickHandler
{
    public const int CoverSize = 800;

    /// <summary>How many stamps the strip shows.</summary>
    public const int StripWindow = 10;

    /// <summary>The longest collection name a cell shows.</summary>
    public const int MaxNameLength = 120;

    public CollectionData data = new();
    public RawImage? uiTex;
    public UIObject? loadingIndicator;
    public RectTransform? content;
    public ScrollRect? scrollRect;
    public UIObject? lblNoStamps;
    public Label? lblName;
    public Label? lblCount;

    private RoutineHandle? stripLoad;

    /// <summary>Layout-file access to the cell's parts.</summary>
    public UIObject? LoadingIndicator { get => loadingIndicator; set => loadingIndicator = value; }

    public RectTransform? Content { get => content; set => content = value; }

    public ScrollRect? ScrollRect { get => scrollRect; set => scrollRect = value; }

    public UIObject? LblNoStamps { get => lblNoStamps; set => lblNoStamps = value; }

    public Label? LblName { get => lblName; set => lblName = value; }

    public Label? LblCount { get => lblCount; set => lblCount = value; }

    /// <summary>Collection names are chosen by users: shown as they are, never as markup.</summary>
    public static void ShowName(Label? label, string? name)
    {
        if (label is null) return;
        label.Markup = false;
        var text = name ?? "";
        label.Text = text.Length > MaxNameLength ? text[..MaxNameLength] : text;
    }

    /// <summary>Shows the collection's name and cover, or with <paramref name="createEmpty"/> the "add" face.</summary>
    public void Init(bool createEmpty)
    {
        uiTex = Owner.FindDeepChildComponent<RawImage>("texImage");
        if (createEmpty)
        {
            Owner.FindDeepChild("sprAdd")?.SetActive(true);
            Owner.FindDeepChild("texFallback")?.SetActive(true);
            return;
        }

        ShowName(Owner.FindDeepChildComponent<Label>("lblName"), data.collectionName);
        if (uiTex is not null && !string.IsNullOrEmpty(data.imageId) && MainCore.Instance is { } core)
        {
            core.StartCoroutine(core.LoadImageById(data.imageId, uiTex, CoverSize, true), Owner);
            return;
        }

        Owner.FindDeepChild("texFallback")?.SetActive(true);
    }

    public void UpdateCollectionName() => ShowName(lblName, data.collectionName);

    public void GoToDetailPage() =>
        MainCore.sm.Change(PageState.MyCollection, new CatalogueViewData { collectionData = data, userId = data.userId }, true);

    public void OnPointerClick(PointerEventData eventData) => GoToDetailPage();

    /// <summary>Loads the collection's first stamps into the strip, with the count; the own stamps show no collection markers.</summary>
    public void StartLoadJob_CollectionStamps()
    {
        if (MainCore.Instance is not { } core) return;
        loadingIndicator?.SetActive(true);
        UpdateCollectionName();
        if (!Guid.TryParse(data.collectionId, out var id))
        {
            core.log.Error("Not a collection id: " + data.collectionId + " " + Environment.StackTrace);
            loadingIndicator?.SetActive(false);
            return;
        }

        StopStripLoad();
        var job = new LoadUserCollectionJob(CatalogueJobs.For(core), id) { maxResultCount = StripWindow, userId = data.userId };
        job.Start();
        stripLoad = core.StartCoroutine(FillStrip(job, core), Owner);
    }

    /// <summary>Stops a running strip load and empties the strip.</summary>
    public void Close()
    {
        StopStripLoad();
        if (content is not null) QuillbrookHelper.Empty(content.Owner);
    }

    private IEnumerator FillStrip(LoadUserCollectionJob job, MainCore core)
    {
        try
        {
            yield return job.WaitFor();
            var result = job.GetResult();
            if (result is null || result.resultCount == 0)
            {
                lblNoStamps?.SetActive(true);
                if (lblCount is not null) lblCount.Text = "0";
            }
            else
            {
                lblNoStamps?.SetActive(false);
                var own = data.collectionId == core.collectionDataMyStamps?.collectionId;
                if (content is not null) QuillbrookHelper.LoadStampDataBigImage(content.Owner, result.data, own ? ScanResultType.ImageOnly : ScanResultType.ImageAndStatus);
                if (lblCount is not null) lblCount.Text = result.resultCount.ToString(CultureInfo.InvariantCulture);
            }

            loadingIndicator?.SetActive(false);
            LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
            if (content is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
            if (scrollRect is not null) scrollRect.HorizontalNormalizedPosition = 0;
        }
        finally
        {
            job.Abort();
            stripLoad = null;
        }
    }

    private void StopStripLoad()
    {
        if (stripLoad is { } running) MainCore.Instance?.StopCoroutine(running);
        stripLoad = null;
    }
}
