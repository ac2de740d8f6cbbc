namespace Fennick.LocalService.Modules;

/// <summary>The ids of the seeded accounts, known before any module seeds so that every module can use them.</summary>
internal static class SeededUsers
{
    public const string DemoEmail = "demo@fennick.local";

    /// <summary>The demo account plus this many collectors.</summary>
    public const int CollectorCount = 40;

    public static IReadOnlyList<string> Ids(int seed)
    {
        var random = new Random(SeedContext.StableSeed(seed, "seeded-users"));
        return Enumerable.Range(0, CollectorCount + 1).Select(_ => SeedContext.NextGuid(random)).ToArray();
    }
}
