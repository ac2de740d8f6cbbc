using System.Collections;
using System.Globalization;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Profile;

/// <summary>
/// The base of the profile pages: the shown collector's record loaded at each opening, the header rule, the chat
/// with the collector and the collection sections ("Grid_MyCollection", "lblNoStamps", "lblCount",
/// "LoadingIndicator"). Replies and jobs of a visit that ended are dropped.
/// </summary>
public abstract class PageController_Profile : PageController_Simple
{
    public const string UserFailure = "Error loading user: ";

    public UserData Model = new();

    private int visit;
    private readonly List<ServerJob> jobs = [];
    private readonly List<RoutineHandle> sectionLoads = [];

    /// <summary>True when the collector shown is the signed-in user.</summary>
    public bool IsOwnProfile => Model.Id.Length > 0 && Model.Id == Core.UserData.Id;

    public override void SetModel(object? model)
    {
        if (model is null) return;
        Model = model as UserData ?? throw new ArgumentException("A profile page's model is a " + nameof(UserData), nameof(model));
    }

    public override object? GetModel() => Model;

    public override void Open()
    {
        visit++;
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, definedState == PageState.Profile ? "lblProfile" : "lblMyProfile");
        Core.ShowMenu();
    }

    public override void Close()
    {
        visit++;
        foreach (var load in sectionLoads) Core.StopCoroutine(load);
        sectionLoads.Clear();
        foreach (var job in jobs) job.Abort();
        jobs.Clear();
        base.Close();
    }

    /// <summary>The collector's record with their offers and wishlist; <paramref name="loaded"/> runs only while this visit lasts.</summary>
    public void LoadUser(string userId, Action<UserData> loaded)
    {
        ArgumentNullException.ThrowIfNull(loaded);
        var thisVisit = visit;
        if (Core.dataLoader is not DataLoader loader) return;
        loader.GetUserDataWithCollection(userId, reply =>
        {
            if (thisVisit != visit) return;
            if (reply?.Result is { } user) loaded(user);
            else Core.log.Error(UserFailure + "no record for " + userId);
        }, error =>
        {
            if (thisVisit == visit) Core.log.Error(UserFailure + error);
        });
    }

    /// <summary>The conversation with the collector shown; never with oneself.</summary>
    public void StartChat()
    {
        if (Model.Id.Length == 0 || IsOwnProfile) return;
        Core.log.Info("open chat detail " + Model.Id);
        MainCore.sm.Change(PageState.ChatDetail, new ChatDetailModel { toId = Model.Id }, true);
    }

    /// <summary>Fills the offer and wishlist sections with the first stamps of the two collections.</summary>
    public IEnumerator LoadTradingCollections(string? userId, CollectionData? offersCollection, CollectionData? wishlistCollection)
    {
        if (Core.collectionHelper is { } helper) yield return helper.WaitForUserCollections;
        FillSection("Section_MyOffers", userId, offersCollection, ScanResultType.ImageAndStatus);
        FillSection("Section_MyWishlist", userId, wishlistCollection, ScanResultType.ImageAndStatus);
    }

    /// <summary>Starts the first stamps of <paramref name="collection"/> into the named section; none when the section or the collection is missing.</summary>
    protected void FillSection(string sectionName, string? userId, CollectionData? collection, ScanResultType type, bool setTotal = false)
    {
        if (collection is null || !Guid.TryParse(collection.collectionId, out var id) || Owner.FindDeepIncludingInactive(sectionName) is not { } section) return;
        if (section.GetComponent<Collection.CollectionSection>() is { } marker) marker.data = collection;
        if (userId is not null) collection.userId = userId;
        var job = new LoadUserCollectionJob(CatalogueJobs.For(Core), id) { maxResultCount = 10, userId = userId };
        jobs.Add(job);
        job.Start();
        sectionLoads.RemoveAll(r => r.IsDone);
        sectionLoads.Add(Core.StartCoroutine(ProcessJob_Stamps(job, section, setTotal, type), Owner));
    }

    /// <summary>Fills one section from its job: its stamps, or the no-stamps text with a count of 0.</summary>
    public IEnumerator ProcessJob_Stamps(LoadUserCollectionJob job, UIObject section, bool setTotal, ScanResultType type)
    {
        ArgumentNullException.ThrowIfNull(job);
        ArgumentNullException.ThrowIfNull(section);
        var grid = section.FindDeepIncludingInactive("Grid_MyCollection") ?? throw new InvalidOperationException(section.Name + " has no Grid_MyCollection");
        QuillbrookHelper.Empty(grid);
        var noStamps = section.FindDeepIncludingInactive("lblNoStamps");
        var count = section.FindDeepIncludingInactive("lblCount")?.GetComponent<Label>();
        var loading = section.FindDeepIncludingInactive("LoadingIndicator");
        loading?.SetActive(true);
        try
        {
            yield return job.WaitFor();
            var result = job.GetResult();
            if (result is null || result.resultCount == 0)
            {
                noStamps?.SetActive(true);
                if (count is not null) count.Text = "0";
                if (setTotal && Owner.FindDeepIncludingInactive("lblTotalCount")?.GetComponent<Label>() is { } total) total.Text = "0";
            }
            else
            {
                noStamps?.SetActive(false);
                QuillbrookHelper.LoadStampDataBigImage(grid, result.data, type);
                if (setTotal)
                {
                    if (Owner.FindDeepIncludingInactive("lblTotalCount")?.GetComponent<Label>() is { } total) total.Text = QuillbrookHelper.NiceNumber(result.resultCount, "", "");
                }
                else if (count is not null)
                {
                    count.Text = result.resultCount.ToString(CultureInfo.InvariantCulture);
                }
            }

            loading?.SetActive(false);
            LayoutRebuilder.ForceRebuildLayoutImmediate(grid.RectTransform);
            if (grid.GetComponentInParent<ScrollRect>() is { } strip) strip.HorizontalNormalizedPosition = 0;
        }
        finally
        {
            job.Abort();
            jobs.Remove(job);
        }
    }
}
