using System.Collections;
using System.Globalization;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>
/// One window of the catalogue's stamp search for a <see cref="CatalogueViewData"/>. The job reads the model when it
/// starts, so moving <c>skip</c> and starting again loads the next window of the same query.
/// </summary>
public class LoadStampsJob(JobContext context) : ServerJob(context), IJobWithPaging
{
    /// <summary>The filter panel's upper year for "no upper limit".</summary>
    public const int NoUpperYear = 9000;

    /// <summary>The query; the owner's record, not a copy.</summary>
    public CatalogueViewData? Model;

    public StampList? resultData;

    /// <summary>The stamp search path and query, parameters in their fixed order.</summary>
    public virtual string buildLoadStampsUrl()
    {
        var model = EnsureModel();
        var url = "/Stamps/Search?skip=" + Decimal(model.skip)
            + "&keyword=" + Uri.EscapeDataString(model.keyword)
            + "&language=" + Context.Session.language
            + "&sortField=" + Decimal(model.sortField)
            + "&sortDirection=" + Decimal(model.sortDirection)
            + "&regionId=" + model.regionId
            + "&tagId=" + model.themeId
            + "&maxResultCount=" + Decimal(model.maxResultCount);
        if (model.yearFrom > 0)
        {
            url += "&filterTimeframeYearFrom=" + Decimal(model.yearFrom);
        }

        if (model.yearTo > 0 && model.yearTo != NoUpperYear && model.yearTo >= model.yearFrom)
        {
            url += "&filterTimeframeYearTo=" + Decimal(model.yearTo);
        }

        return url;
    }

    public int GetSkip() => Model?.skip ?? 0;

    public IEnumerator WaitForJob() => WaitFor();

    public StampList? GetResult() => resultData;

    public int GetMaxResultCount() => EnsureModel().maxResultCount;

    public void SetSkip(int newSkip) => EnsureModel().skip = newSkip;

    public void Reload() => Start();

    protected static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    protected CatalogueViewData EnsureModel() => Model ??= new CatalogueViewData();

    protected override HttpRequest CreateRequest() => Context.Http.Get(Context.CatalogueAddress(buildLoadStampsUrl()));

    protected override void OnFinished()
    {
        if (Succeeded)
        {
            if (!hasError)
            {
                Context.InternetChecker.Hide();
            }

            resultData = JsonRecordReader.Read<StampList>(Request!.DownloadedText, JsonReadMode.Strict);
            if (resultData is null)
            {
                LogFailure();
            }
            else
            {
                resultData.job = this;
                resultData.Process();
            }
        }
        else
        {
            LogFailure();
            resultData = null;
        }

        Request?.Dispose();
    }
}
