using Fennick.Core;
using Fennick.Net;
using Fennick.Tests.Catalogue;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Model;

/// <summary>The application signed in as a collector registered for the test, once the app has made their three lists.</summary>
public abstract class NewCollectorAppTest : CatalogueAppTest
{
    protected NewCollectorAppTest(ServiceFixture fixture)
        : base(fixture) => Service = fixture;

    protected ServiceFixture Service { get; }

    protected string Token { get; private set; } = "";

    protected MainCore Core => App.Harness.Core;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        try
        {
            Token = await ServiceRecords.NewCollectorAsync(Service, "Neusammlerin");
            MainCore.CurrentAccessToken = Token;
            Core.LoadData();
            App.Harness.RunUntil(() => WaitForUserCollections.IsComplete(Core.access!), "the new collector's three lists");
        }
        catch
        {
            // xUnit skips the clean-up of a test whose set-up failed; the core would outlive the test.
            App.Dispose();
            throw;
        }
    }

    protected CollectionData List(UserCollectionTypes kind) => Core.userCollections!.Single(c => c.collectionType == kind);

    protected static Collections2CollectiblesAttribute Copies(Collections2CollectiblesAttributeType type, int count) =>
        new() { attributeType = type, integerValue = count };

    /// <summary>Stamps of the catalogue's first window, as the client reads them.</summary>
    protected async Task<List<StampData>> StampsAsync(int count = 30) => (await ServiceRecords.SearchAsync(Service, Token, "", count)).data;

    /// <summary>Stores <paramref name="copies"/> of <paramref name="stamp"/> in <paramref name="list"/> and waits for the server's answer.</summary>
    protected void Store(StampData stamp, CollectionData list, params Collections2CollectiblesAttribute[] copies)
    {
        var answers = new List<bool>();
        stamp.UpdateAttributes(list, answers.Add, copies);
        App.Harness.RunUntil(() => answers.Count == 1, "the server's answer");
        Assert.Equal([true], answers);
    }
}
