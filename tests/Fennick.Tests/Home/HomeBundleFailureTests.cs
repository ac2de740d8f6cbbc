/*
 * Runs the whole app with a proxy in front of the catalogue address, so a test can replace the
 * carousel bundle or count how often it is requested. One test serves broken bundles, one restarts
 * on the same folder to show when the cache is used, and one raises the remote bundle version
 * between two starts. Scenes that share a folder run one after another, each disposed before the
 * next starts, so only the files in that folder carry over. Through builds the settings that route
 * the app by way of the proxy.
 */
using Fennick.Core;
using Fennick.Home;
using Fennick.Tests.Support;

namespace Fennick.Tests.Home;

/// <summary>The whole app given hostile or cached bundles: the carousel ends in a clear state with a log line, the page goes on.</summary>
public sealed class HomeBundleFailureTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    /// <summary>
    /// The tests use this path both to choose which response to replace and to look up the request
    /// count, so it must match the path the app asks for.
    /// </summary>
    private const string CarouselPath = "/AssetBundles/Android2021/slidertextureen.assetBundle";

    [Theory]
    [InlineData("too many entries")]
    [InlineData("oversize manifest")]
    [InlineData("bad manifest")]
    [InlineData("path in a name")]
    [InlineData("not an archive")]
    public void A_hostile_carousel_bundle_leaves_the_carousel_empty_with_a_log_line_and_the_sections_fill(string kind)
    {
        // Only the carousel path gets the hostile bytes. For other paths the callback returns null
        // and the proxy passes the service's answer on, which is why the sections can still fill.
        using var proxy = new BundleProxy(service.Service.Addresses.Catalogue, path => path == CarouselPath ? HostileBundles.Hostile(kind) : null);
        using var scene = AppScene.Start(Through(proxy), storedToken: service.DemoToken(), prepare: NoNews);
        var home = scene.Home();

        // This wait ends on failure as well as success, so the outcome has to be asserted
        // separately below.
        scene.WaitForCarousel();
        scene.RunUntil(() => HomeScenes.Cells(home.section_Country1) > 0, "the first home country");

        Assert.Equal("failed", home.carouselState);
        Assert.Empty(home.gridCarousel!.Children);
        Assert.False(home.slider!.IsSliding);
        Assert.Contains(scene.Harness.Lines, line => line.StartsWith(PageController_Home.CarouselFailedMessage, StringComparison.Ordinal) && line.EndsWith(CarouselPath, StringComparison.Ordinal));
        // A refused bundle must not reach the cache, or the next start would read the bad file
        // before asking the service.
        Assert.False(scene.Harness.Data.Exists(ContentBundleLoader.CachePath("slidertextureen.assetBundle", 1)));
        Assert.Equal(PageState.Home, scene.Current);
    }

    [Fact]
    public void The_same_bundle_version_comes_from_the_cache_and_a_damaged_cache_file_is_fetched_again()
    {
        using var proxy = new BundleProxy(service.Service.Addresses.Catalogue, _ => null);
        var folder = Directory.CreateTempSubdirectory("fennick-home-bundles-").FullName;
        try
        {
            // The first start fills the cache in the shared folder. NoNews is needed only here,
            // because later starts find the settings file already in place.
            using (var first = AppScene.Start(Through(proxy), storedToken: service.DemoToken(), folder: folder, prepare: NoNews))
            {
                first.WaitForCarousel();
                Assert.Equal("shown", first.Home().carouselState);
            }

            Assert.Equal(1, proxy.BundleRequests[CarouselPath]);
            using (var second = AppScene.Start(Through(proxy), storedToken: service.DemoToken(), folder: folder))
            {
                second.WaitForCarousel();
                Assert.Equal(6, second.Home().gridCarousel!.Children.Count);
            }

            // The count is still 1 after the second start, so its six tiles came from the cached
            // file and not from a new request.
            Assert.Equal(1, proxy.BundleRequests[CarouselPath]);
            // Overwrites the cached file under the same version number, so the third start finds a
            // file where it expects one but cannot read its manifest. It then has to fetch again,
            // which brings the count from 1 to 2.
            File.WriteAllBytes(Path.Combine(folder, ContentBundleLoader.CachePath("slidertextureen.assetBundle", 1)), HostileBundles.Hostile("bad manifest"));
            using var third = AppScene.Start(Through(proxy), storedToken: service.DemoToken(), folder: folder);
            third.WaitForCarousel();

            Assert.Equal("shown", third.Home().carouselState);
            Assert.Equal(2, proxy.BundleRequests[CarouselPath]);
            Assert.Contains(third.Harness.Lines, line => line.StartsWith("The cached bundle slidertextureen.assetBundle is unreadable, fetching it again", StringComparison.Ordinal));
        }
        finally
        {
            CoreHarness.RemoveFolder(folder);
        }
    }

    [Fact]
    public async Task A_new_bundle_version_in_the_remote_settings_fetches_the_carousel_again()
    {
        // The test changes remote settings in the service's database, so it starts a service of
        // its own and leaves the one shared by the class as it was.
        var own = await ServiceFixture.StartOwnAsync();
        var folder = Directory.CreateTempSubdirectory("fennick-home-version-").FullName;
        try
        {
            using var proxy = new BundleProxy(own.Service.Addresses.Catalogue, _ => null);
            using (var first = AppScene.Start(Through(proxy, own), storedToken: await own.LoginOwnDemoAsync(), folder: folder, prepare: NoNews))
            {
                first.WaitForCarousel();
            }

            // The change comes after the first scene has closed and before the second starts, so
            // the first run caches version 1 and the second is told version 2.
            HomePopupTests.SetRemoteSettings(own, ("assetBundleVersionAndroid", "2"));
            using var second = AppScene.Start(Through(proxy, own), storedToken: await own.LoginOwnDemoAsync(), folder: folder);
            second.WaitForCarousel();

            Assert.Equal(2u, second.Core.remoteAppAttributes.assetBundleVersion);
            Assert.Equal("shown", second.Home().carouselState);
            // Both versions are requested under the same path, one fetch each, which makes 2. The
            // version is part of the cache path instead, so the file for version 1 does not
            // satisfy the second start.
            Assert.Equal(2, proxy.BundleRequests[CarouselPath]);
            Assert.True(second.Harness.Data.Exists(ContentBundleLoader.CachePath("slidertextureen.assetBundle", 2)));
        }
        finally
        {
            CoreHarness.RemoveFolder(folder);
            // The directory is read while the service still exists and deleted only after the
            // service is disposed, so its files are no longer in use.
            var data = own.Service.Options.DataDirectory;
            await own.Service.DisposeAsync();
            CoreHarness.RemoveFolder(data);
        }
    }

    /// <summary>
    /// Swaps only the catalogue address for the proxy and keeps the others from the given fixture,
    /// or from the shared one when none is given. A test with its own service must pass it here, or
    /// the remaining addresses would point at the shared service.
    /// </summary>
    private BuildSettings Through(BundleProxy proxy, ServiceFixture? other = null)
    {
        var a = (other ?? service).Service.Addresses;
        return new BuildSettings().WithLocalService(new LocalServiceAddresses(
            proxy.Address, a.User, a.Authentication, a.ImageRecognition, a.IntentRedirect, a.StaticSettings, a.Blog));
    }

    /// <summary>
    /// Marks news id 1, the seeded one, as already seen, so its popup does not cover the page. It
    /// runs as the prepare step, before the app reads its settings.
    /// </summary>
    private static void NoNews(CoreHarness harness) =>
        harness.Data.WriteAllText(MainCore.SettingsFileName, """{"version":"0","language":"en","lastNewsId":1}""");
}
