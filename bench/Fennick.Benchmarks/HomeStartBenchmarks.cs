using BenchmarkDotNet.Attributes;
using Fennick.Core;
using Fennick.Home;

namespace Fennick.Benchmarks;

/// <summary>
/// A cold start with a stored token, on a fresh data folder, until the home page shows its first sections: the
/// carousel's tiles from the content bundle and the first home-country strip's stamps (goal: 1.5 s).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HomeStartBenchmarks : HeadlessStart
{
    /// <returns>The frames of the manual clock it took.</returns>
    [Benchmark(Description = "start with a stored token, to the home page's first sections")]
    public int StartToHomeSections() => FramesUntil(Session.Token, _ => FirstSectionsShown(), "The home page's first sections");

    private static bool FirstSectionsShown() =>
        MainCore.sm is { currentState: PageState.Home } pages
        && pages.GetPage(PageState.Home) is PageController_Home home
        && home.carouselState == "shown"
        && home.section_Country1.grid is { Children.Count: > 0 };
}
