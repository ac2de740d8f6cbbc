using Fennick.LocalService.Catalogue.Seed;

namespace Fennick.LocalService.Tests.Catalogue;

public sealed class CatalogueSeedTests
{
    [Fact]
    public void TheSameSeedGivesTheSameCatalogueAndAnotherSeedAnotherOne()
    {
        var first = Generate(42);
        var again = Generate(42);
        var other = Generate(43);

        Assert.Equal(Fingerprint(first), Fingerprint(again));
        Assert.NotEqual(Fingerprint(first).Take(100), Fingerprint(other).Take(100));
    }

    [Fact]
    public void TheCatalogueHasTheVarietyThePagesShow()
    {
        var stamps = Generate(7).Stamps;

        Assert.True(stamps.Count >= 20_000);
        Assert.Equal(stamps.Count, stamps.Select(s => s.Id).Distinct().Count());
        Assert.All(stamps, s => Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$", s.Id));
        Assert.Contains(stamps, s => s.Mint == 0 || s.Unused == 0 || s.Postmarked == 0);
        Assert.Contains(stamps, s => s.Day == 0 && s.Month > 0);
        Assert.Contains(stamps, s => s.Month == 0);
        Assert.Contains(stamps, s => s.Sid.Length > 0);
        Assert.Contains(stamps, s => s.Sid.Length == 0);
        Assert.Contains(stamps, s => s.SetKey is null && s.SeriesKey is null);
        Assert.Contains(stamps, s => s.Engraver.Length > 0);
        Assert.True(stamps.Count(s => s.NameEn != s.NameDe) > stamps.Count / 2);
        Assert.True(stamps.Count(s => s.RegionKeys.Count > 1) > 1000);
    }

    private static StampFactory Generate(int seed)
    {
        var random = new Random(seed);
        var factory = new StampFactory(
            random,
            new TreeNodes(RegionTree.All.Select(r => (r.Code, r.Parents))),
            new TreeNodes(ThemeTree.All.Select(t => (t.Code, TreeWriter.Parents(t)))));
        factory.Generate();
        return factory;
    }

    private static List<string> Fingerprint(StampFactory factory) =>
        [.. factory.Stamps.Select(s => $"{s.Id} {s.ImageId} {s.NameDe} {s.Year}-{s.Month}-{s.Day} {s.Mint} {s.PictureSeed} {s.SetKey}")];
}
