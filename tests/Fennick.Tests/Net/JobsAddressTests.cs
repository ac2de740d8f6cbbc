/*
 * Runs stamp and set searches against the shared test service and compares `job.Url` with complete
 * address strings, so a moved, missing or differently escaped parameter fails. Each test gets its
 * fixture from LoggedIn, hands a model to a job, lets `app.Run` finish it and then checks both the
 * address and the parsed reply.
 */
using Fennick.Net;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Net;

/// <summary>The exact search addresses the jobs send, and what the local service answers to them.</summary>
public sealed class JobsAddressTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    private const string Defaults = "/Stamps/Search?skip=0&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=20";

    /// <summary>
    /// A year goes out only when it limits something: -1 and 0 are left out, as is an end of 9000
    /// or an end before the start. So 1950 to 1940 sends just the start year.
    /// </summary>
    [Theory]
    [InlineData("", -1, -1, Defaults)]
    [InlineData("", 1950, 9000, Defaults + "&filterTimeframeYearFrom=1950")]
    [InlineData("", 1950, 1940, Defaults + "&filterTimeframeYearFrom=1950")]
    [InlineData("", 0, 1960, Defaults + "&filterTimeframeYearTo=1960")]
    [InlineData("", 1950, 1960, Defaults + "&filterTimeframeYearFrom=1950&filterTimeframeYearTo=1960")]
    [InlineData("rose & co", -1, -1, "/Stamps/Search?skip=0&keyword=rose%20%26%20co&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=20")]
    public async Task StampSearchSendsItsParametersInTheirFixedOrder(string keyword, int yearFrom, int yearTo, string expected)
    {
        using var app = await LoggedIn();
        var model = new CatalogueViewData { keyword = keyword, yearFrom = yearFrom, yearTo = yearTo };

        var job = app.Run(new LoadStampsJob(app.Jobs) { Model = model });

        Assert.Equal(service.Service.Addresses.Catalogue + expected, job.Url);
        var stamps = Assert.IsType<StampList>(job.resultData).data;
        // Mirrors the sending rule: 1950 to 1940 expects years from 1950 with no upper bound,
        // because the end year was dropped.
        Assert.All(stamps, stamp => Assert.InRange(stamp.year, yearFrom > 0 ? yearFrom : int.MinValue, yearTo is > 0 and not 9000 && yearTo >= yearFrom ? yearTo : int.MaxValue));
    }

    [Fact]
    public async Task JobWithoutModelSearchesWithTheDefaults()
    {
        using var app = await LoggedIn();

        var job = app.Run(new LoadStampsJob(app.Jobs));

        Assert.Equal(service.Service.Addresses.Catalogue + Defaults, job.Url);
        Assert.Equal(20, job.resultData!.data.Count);
        // The result points back to the job that loaded it, and positions count from 0 in reply
        // order.
        Assert.Same(job, job.resultData.job);
        Assert.Equal(Enumerable.Range(0, 20), job.resultData.data.Select(stamp => stamp.positionInList));
    }

    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "1")]
    [InlineData(2, "2")]
    public async Task SetSearchEscapesTheKeywordAndSendsDirectionZeroAsAscending(int direction, string sent)
    {
        using var app = await LoggedIn();
        // The region and start year are set on purpose: the set search must leave them out of its
        // address.
        var model = new CatalogueViewData { keyword = "a b&c", sortDirection = direction, sortField = 1, skip = 40, regionId = "x", yearFrom = 1950 };

        var job = app.Run(new LoadSetList(app.Jobs) { Model = model });

        Assert.Equal(service.Service.Addresses.Catalogue + "/Sets/Get?skip=40&keyword=a%20b%26c&language=en&sortField=1&sortDirection=" + sent, job.Url);
        Assert.NotNull(job.setList);
        // Direction 0 becomes 1 only in the address; the caller's model keeps its 0.
        Assert.Equal(direction, model.sortDirection);
    }

    private async Task<AccessFixture> LoggedIn()
    {
        var app = new AccessFixture(service.Service.Addresses.Catalogue);
        app.Session.CurrentAccessToken = await service.DemoTokenAsync();
        return app;
    }
}
