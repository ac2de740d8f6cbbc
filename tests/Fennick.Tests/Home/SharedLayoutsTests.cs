using Fennick.Core;
using Fennick.Home;
using Fennick.Platform.Storage;
using Fennick.Tests.Support;

namespace Fennick.Tests.Home;

/// <summary>Pages are copies of the layouts' prototypes: apps built one after the other from one library share nothing.</summary>
public sealed class SharedLayoutsTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void A_second_app_from_the_same_layouts_starts_to_a_filled_home_page()
    {
        var layouts = AppLayouts.Load();
        for (var run = 1; run <= 2; run++)
        {
            using var harness = CoreHarness.Prepare();
            harness.Scene.SetScreenSize(540, 960);
            new EncryptedValueStore(harness.Data, harness.Log).Write(MainCore.TokenName, service.DemoToken());
            harness.Data.WriteAllText(MainCore.SettingsFileName, """{"version":"0","language":"de","lastNewsId":1}""");
            // The first app ends while its home page still runs its sections, as a closed window leaves it.
            harness.Build(service.Settings, layouts);

            harness.RunUntil(() => harness.Core.startupFinished && MainCore.sm.GetPage(PageState.Home) is PageController_Home
            {
                section_Country1.grid.Children.Count: > 0, section_Vellix.grid.Children.Count: > 0,
            }, "the home page's sections in run " + run);

            Assert.Equal(PageState.Home, MainCore.sm.currentState);
            Assert.Empty(harness.Checked.Unexpected());
        }
    }
}
