using Fennick.Detail;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Loop;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Detail;

/// <summary>One collector talking to the local service's price interface through the client's requests.</summary>
internal sealed class PriceSession : IDisposable
{
    private PriceSession(AccessFixture app, string userId)
    {
        App = app;
        UserId = userId;
        Requests = new StampPriceRequests(app.Jobs, app.StartRoutine);
    }

    public AccessFixture App { get; }

    public string UserId { get; }

    public StampPriceRequests Requests { get; }

    public static async Task<PriceSession> NewCollectorAsync(LocalServiceFixture service, string nickname)
    {
        var token = await service.NewAccountAsync(nickname);
        var app = new AccessFixture(service.Addresses.Catalogue);
        app.Session.CurrentAccessToken = token;
        return new PriceSession(app, await service.UserIdAsync(token));
    }

    /// <summary>The id of the seed stamp at <paramref name="skip"/> of the default search.</summary>
    public static async Task<string> StampIdAsync(LocalServiceFixture service, int skip)
    {
        var token = await service.LoginAsync();
        var search = await service.GetJsonAsync(service.Addresses.Catalogue + $"/Stamps/Search?skip={skip}&keyword=&language=en&sortField=2&sortDirection=0&regionId=&tagId=&maxResultCount=1", token);
        return search.GetProperty("data")[0].GetProperty("id").GetString()!;
    }

    public List<UGC_StampPrice> Load(string stampId)
    {
        List<UGC_StampPrice>? prices = null;
        string? error = null;
        Wait(Requests.GetWithRatings(stampId, p => prices = p, e => error = e));
        Assert.True(prices is not null, error);
        return prices!;
    }

    /// <summary>Enters the collector's price of the stamp in one condition and gives its id.</summary>
    public string EnterPrice(string stampId, UGC_StampPriceType condition, decimal value)
    {
        Assert.Null(Act((ok, fail) => Requests.Create(stampId, condition, value, ok, fail)));
        return Load(stampId).Single(p => p.PriceType == condition && RatingHelper.IsOwnPrice(p, UserId)).Id;
    }

    /// <summary>Runs an action request to its end: none when it succeeded, else its error text.</summary>
    public string? Act(Func<Action, Action<string>, RoutineHandle> send)
    {
        string? outcome = "no answer";
        Wait(send(() => outcome = null, e => outcome = e));
        return outcome;
    }

    public void Wait(RoutineHandle handle) => App.RunUntil(() => handle.IsDone);

    public IEnumerable<string> Errors => App.Lines(LogLevel.Error);

    public void Dispose() => App.Dispose();
}
