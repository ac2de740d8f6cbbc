/*
 * Runs the page's deferred work as coroutines whose handles are kept in fields, so that a newer
 * load or Close can stop them. Step first looks for a neighbour in the loaded list and, failing
 * that, moves a paged job by one window and lets OpenInNewWindow show the stamp at its near end.
 * LoadImage and LoadRelatedStamps are started from Open and fill the picture and the strip once
 * their data arrives.
 */
using System.Collections;
using System.Numerics;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>The stamp page's picture, related stamps and the stepping across the list the stamp came from.</summary>
public sealed partial class PageController_StampDetailNew
{
    public const string RelatedSeparator = ";";

    public void GoToPreviousStamp() => Step(-1);

    public void GoToNextStamp() => Step(1);

    /// <summary>Previous and next are offered while the stamp has neighbours in its list or in the list's other windows.</summary>
    private void ShowSteppingButtons(StampData stamp)
    {
        if (stamp.parentList is not { } list) return;
        if (list.job is IJobWithPaging job)
        {
            // The position counts across windows: skip 40 and position 19 give 59, so with 60
            // results previous is offered and next is not.
            var at = job.GetSkip() + stamp.positionInList;
            btnPreviousStamp.SetActive(at > 0);
            btnNextStamp.SetActive(at + 1 < list.resultCount);
            return;
        }

        // IndexOf gives -1 for a stamp not in the list, which hides both buttons.
        var i = list.data.IndexOf(stamp);
        btnPreviousStamp.SetActive(i > 0);
        btnNextStamp.SetActive(i >= 0 && i + 1 < list.data.Count);
    }

    // No history is kept: going back returns to the page before the first stamp.
    private void Step(int direction)
    {
        if (stampData?.parentList is not { } list) return;
        var index = direction < 0 ? stampData.previousStampIndex : stampData.nextStampIndex;
        if (index >= 0 && index < list.data.Count)
        {
            MainCore.sm.Change(PageState.StampDetail, list.data[index], false);
            return;
        }

        // A list without paging ends here. While a window is loading, further taps are ignored, so
        // the skip is not moved twice.
        if (list.job is not IJobWithPaging job || windowRoutine is { IsRunning: true }) return;
        var skip = job.GetSkip();
        var size = job.GetMaxResultCount();
        if (size <= 0) return;
        // No window lies that way: with size 20, skip 0 stops a step back, and skip 40 of 60
        // results stops a step forward.
        if (direction < 0 ? skip < size : skip + size >= list.resultCount) return;
        loadingIndicator.SetActive(true);
        job.SetSkip(direction < 0 ? skip - size : skip + size);
        job.Reload();
        windowRoutine = Core.StartCoroutine(OpenInNewWindow(job, direction < 0), Owner);
    }

    private IEnumerator OpenInNewWindow(IJobWithPaging job, bool last)
    {
        yield return job.WaitForJob();
        loadingIndicator.SetActive(false);
        // The handle is cleared before the page change, so a Close during that change does not
        // stop this routine midway.
        windowRoutine = null;
        if (job.GetResult()?.data is not { Count: > 0 } stamps) yield break;
        // Stepping back enters the earlier window at its last stamp, stepping forward enters the
        // later one at its first.
        MainCore.sm.Change(PageState.StampDetail, last ? stamps[^1] : stamps[0], false);
    }

    private IEnumerator LoadImage(StampData stamp)
    {
        // The picture stays transparent until its texture and size are set, and remains so if
        // loading fails.
        texStampImage.Color = new Color32(255, 255, 255, 0);
        var core = Core;
        var request = core.wwwLoader.AddImageRequest(DetailPicture.Address(stamp.imageId, Scene?.ScreenWidth ?? 0));
        yield return new WaitForDownload(request, -1);
        loadingIndicator.SetActive(false);
        if (!request.isDone || request.texture is not { } texture)
        {
            core.log.Warning(request.result ?? "The stamp picture could not be loaded");
            yield break;
        }

        // A 600 × 300 texture on a page 450 units wide has 300 units of room and is shown at 300 ×
        // 150.
        var shown = DetailPicture.ShownSize(texture.Width, texture.Height, Scene?.Width ?? 0);
        if (shown.X <= 0 || shown.Y <= 0)
        {
            core.log.Warning("The stamp picture has no size");
            yield break;
        }

        // The replaced texture is destroyed here, unless it is the very one about to be shown.
        if (texStampImage.Texture is { } previous && previous != texture) previous.Destroy();
        texStampImage.Texture = texture;
        texStampImage.RectTransform.SizeDelta = shown;
        texStampImage.Color = new Color32(255, 255, 255, 255);
        // An open zoom overlay must get the new texture too, as the one it was showing may just
        // have been destroyed.
        if (zoomVisible) PanelZoom?.ShowPicture(texture, shown);
    }

    private void LoadRelatedStamps(StampData stamp)
    {
        StopRoutine(ref loadRelatedStampsRoutine);
        var ids = stamp.stampSeriesIds.Concat(stamp.stampSetIds).Where(id => !string.IsNullOrEmpty(id)).ToList();
        QuillbrookHelper.Empty(relatedStamps);
        relatedStampsContainer.SetActive(ids.Count > 0);
        if (ids.Count == 0) return;
        var job = new LoadRelatedStampsJob(CatalogueJobs.For(Core), ids);
        job.Start();
        loadRelatedStampsRoutine = Core.StartCoroutine(ShowRelated(job), Owner);
    }

    private IEnumerator ShowRelated(LoadRelatedStampsJob job)
    {
        try
        {
            yield return job.WaitFor();
            // The shown stamp belongs to its own series and sets, so it is taken out; if nothing
            // else remains, or there is no result, the container is hidden.
            var others = job.resultData?.data.Where(s => s.id != stampData?.id).ToList() ?? [];
            relatedStampsContainer.SetActive(others.Count > 0);
            QuillbrookHelper.LoadStampDataBigImage(relatedStamps, others, ScanResultType.ImageAndStatus);
            ToStart(relatedStamps_ScrollView);
        }
        finally
        {
            job.Abort();
        }
    }

    /// <summary>Back to the strip's first cell; a strip narrower than its view starts at its left edge too.</summary>
    private static void ToStart(ScrollRect strip)
    {
        if (strip.Content is not { } content) return;
        strip.StopMovement();
        content.AnchoredPosition = new Vector2(0, content.AnchoredPosition.Y);
    }

    /// <summary>
    /// The related stamps and the window load are left running here; Close stops those two itself.
    /// </summary>
    private void StopLoads()
    {
        StopRoutine(ref loadImageRoutine);
        StopRoutine(ref loadUserOffersRoutine);
        StopRoutine(ref loadUserWishlistsRoutine);
    }

    private static void StopRoutine(ref RoutineHandle? routine)
    {
        if (routine is { } running) MainCore.Instance?.StopCoroutine(running);
        routine = null;
    }
}
