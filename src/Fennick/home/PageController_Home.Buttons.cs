/*
 * Turns taps on the page's fixed buttons into catalogue queries built by HomeQueries, or into the
 * blog's root category. WireButtons, called from Init, finds the buttons by name below Owner and
 * attaches the handlers. The "more" buttons of the country strips look up their region through
 * HomeCountry, so they follow the user's settings.
 */
using Fennick.Blog;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Home;

/// <summary>The page's own buttons: each opens the catalogue with a prepared query, and one the blog.</summary>
public sealed partial class PageController_Home
{
    public void GoToDE() => OpenCatalogue(HomeQueries.Region("DE", RegionName, QuillbrookHelper.Localized));

    public void GoToAT() => OpenCatalogue(HomeQueries.Region("AT", RegionName, QuillbrookHelper.Localized));

    public void GoToCH() => OpenCatalogue(HomeQueries.Region("CH", RegionName, QuillbrookHelper.Localized));

    public void GoToLI() => OpenCatalogue(HomeQueries.Region("LI", RegionName, QuillbrookHelper.Localized));

    public void GoToExpensive() => OpenCatalogue(HomeQueries.Sort((int)SortField.Value, (int)SortDirection.Descending));

    public void GoToOldest() => OpenCatalogue(HomeQueries.Sort((int)SortField.Year, (int)SortDirection.Ascending));

    /// <summary>
    /// The search words here and the theme names below are German literals, passed unchanged
    /// whatever language the app is set to.
    /// </summary>
    public void GoToCars() => OpenCatalogue(HomeQueries.SearchTerm("Auto"));

    public void GoToFootball() => OpenCatalogue(HomeQueries.SearchTerm("Fußball"));

    public void GoToFlowers() => OpenCatalogue(HomeQueries.SearchTerm("Blume"));

    public void GoToBirds() => OpenCatalogue(HomeQueries.Theme(HomeQueries.ThemeBirds, "Vögel"));

    public void GoToFlying() => OpenCatalogue(HomeQueries.Theme(HomeQueries.ThemeAviation, "Luftfahrt"));

    public void GoToSpace() => OpenCatalogue(HomeQueries.Theme(HomeQueries.ThemeSpace, "Astronomie & Weltraum"));

    /// <summary>The blog's top level (the root category): the menu bar has no blog entry, so the teaser strip leads there.</summary>
    public void GoToVellix() => MainCore.sm.Change(PageState.VellixCategory, new VellixDataCategory(), true);

    /// <summary>
    /// Adds listeners without removing earlier ones, so a second call on the same page would make
    /// one tap open its target twice. A button the layout lacks is skipped silently.
    /// </summary>
    private void WireButtons()
    {
        (string Name, Action Click)[] buttons =
        [
            ("btnGoToExpensive", GoToExpensive), ("btnGoToOldest", GoToOldest), ("btnGoToCars", GoToCars),
            ("btnGoToFootball", GoToFootball), ("btnGoToFlowers", GoToFlowers), ("btnGoToBirds", GoToBirds),
            ("btnGoToFlying", GoToFlying), ("btnGoToSpace", GoToSpace), ("btnVellixAll", GoToVellix),
        ];
        foreach (var (name, click) in buttons) Owner.FindDeepIncludingInactive(name)?.GetComponent<Button>()?.OnClick.AddListener(click);
        for (var i = 0; i < CountrySections.Length; i++)
        {
            // The copy is needed because all closures of a for loop share i. Without it a tap
            // would see the final i of 4 and ask for country 5 on every strip. HomeCountry runs at
            // the tap, so a setting changed since then is used.
            var number = i + 1;
            CountrySections[i].Owner.FindDeepIncludingInactive("btnCountryMore")?.GetComponent<Button>()?.OnClick.AddListener(() =>
                OpenCatalogue(HomeQueries.Region(HomeCountry(number), RegionName, QuillbrookHelper.Localized)));
        }
    }
}
