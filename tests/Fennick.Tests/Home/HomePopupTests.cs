/*
 * Checks when the news and questionnaire popups appear, by combining the ids stored in the local
 * settings file with the ids and versions the service announces. The file is written before the
 * app starts, and remote settings are changed in the service's database before the start as well,
 * because the app reads both on its way up. Tests that change remote settings run a service of
 * their own. Since a popup that stays hidden proves little by itself, the tests also wait for the
 * log line that reports the skipped news.
 */
using Fennick.Platform.UI;
using Fennick.Core;
using Fennick.Home;
using Fennick.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Fennick.Tests.Home;

/// <summary>The news and questionnaire popups, driven by the remote settings the local service serves.</summary>
public sealed class HomePopupTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void The_seeded_news_shows_once_per_install_and_then_is_skipped_with_a_log_line()
    {
        var folder = Directory.CreateTempSubdirectory("fennick-home-news-").FullName;
        try
        {
            // With a last news id of 0 the seeded news, id 1, counts as unseen and is shown.
            using (var first = AppScene.Start(service.Settings, storedToken: service.DemoToken(), folder: folder, prepare: h => Settings(h, 0, 0)))
            {
                var news = first.Find("LatestNews").GetComponent<LatestNews>()!;
                first.RunUntil(() => news.IsShown, "the news popup");
                Assert.Equal(1, first.Core.settings.lastNewsId);
                // The id must be in the file and not just in memory, because the next start knows
                // only what was saved.
                Assert.Contains("\"lastNewsId\":1", first.Harness.Data.ReadAllText(MainCore.SettingsFileName), StringComparison.Ordinal);
                Assert.Equal(first.Core.remoteAppAttributes.newsUrl, news.Link!.Url);
                Assert.True(news.Separator!.ActiveSelf);
                Assert.False(first.Find("LatestQuestionaire").GetComponent<LatestQuestionaire>()!.IsShown);

                first.Tap("btnClose_LatestNews");
                Assert.False(news.IsShown);
            }

            // This start has no prepare step on purpose: writing the settings again would reset
            // the id to 0 and the news would show a second time.
            using var again = AppScene.Start(service.Settings, storedToken: service.DemoToken(), folder: folder);
            var skipped = "skipped news 1 1 " + again.Core.appVersion + " " + again.Core.remoteAppAttributes.newsVersion;
            // Waiting for the log line makes sure the decision has been taken. Without it, the
            // check below could pass simply because the popup had not had time to open.
            again.RunUntil(() => again.Harness.Lines.Contains(skipped), "the news to be skipped");
            Assert.False(again.Find("LatestNews").GetComponent<LatestNews>()!.IsShown);
        }
        finally
        {
            CoreHarness.RemoveFolder(folder);
        }
    }

    /// <summary>
    /// The announced questionnaire id is 2 in each row. Row one has seen 1, so both popups show;
    /// row two has already seen 2, so only the news does. In row three the news version 0.9.0 keeps
    /// the news away, and in row four the announced version 9.0.0 blocks both.
    /// </summary>
    [Theory]
    [InlineData(1, "1.0.0", "1.0.0", true, true)]
    [InlineData(2, "1.0.0", "1.0.0", false, true)]
    [InlineData(1, "1.0.0", "0.9.0", true, false)]
    [InlineData(1, "9.0.0", "1.0.0", false, false)]
    public async Task The_questionnaire_and_the_news_follow_the_remote_ids_and_versions(int lastQuestionaireId, string announcedVersion, string newsVersion, bool questionnaire, bool news)
    {
        var own = await ServiceFixture.StartOwnAsync();
        try
        {
            SetRemoteSettings(own, ("latestQuestionaireIdAndroid", "2"), ("questionaireUrl", "https://survey.example/q2"), ("versionNumberAndroid", announcedVersion), ("newsVersion", newsVersion));

            // The scene starts signed out, so the popups depend on the login below. The last news
            // id is 0 in each row, which leaves the news unseen.
            using var scene = AppScene.Start(own.Settings, prepare: h => Settings(h, 0, lastQuestionaireId));
            var newerAnnounced = announcedVersion != scene.Core.appVersion;
            // A newer version covers everything with its card: no login, no home page, no popup.
            if (!newerAnnounced)
            {
                scene.Tap("btnEmailLogin");
                scene.Type("txtEmail", ServiceFixture.DemoEmail);
                scene.Type("txtPassword", ServiceFixture.DemoPassword);
                scene.Tap("btnLogin");
                scene.RunUntil(() => scene.Current == PageState.Home, "the home page after the login");
            }

            var home = scene.Page<PageController_Home>(PageState.Home).GetRootObject();
            // The lookup includes inactive objects because in the last row the home page is never
            // opened, yet its popups must still be found to check that they are hidden.
            var popup = home.FindDeepIncludingInactive("LatestQuestionaire")!.GetComponent<LatestQuestionaire>()!;
            var newsPopup = home.FindDeepIncludingInactive("LatestNews")!.GetComponent<LatestNews>()!;
            // The popups decide once the remote settings and the collector's data are in, which a busy machine delays.
            if (!newerAnnounced) scene.RunUntil(() => newsPopup.IsShown || scene.Harness.Lines.Any(l => l.StartsWith("skipped news ", StringComparison.Ordinal)), "the news popup's decision");
            // Gives a popup that should stay hidden further time to appear before the assertions.
            scene.Run(3);

            Assert.Equal(questionnaire, popup.IsShown);
            Assert.Equal(news, newsPopup.IsShown);
            // Showing the questionnaire stores its id, so 1 becomes 2 in row one. Otherwise the
            // stored value stays as it was: 2 in row two and 1 in row four.
            Assert.Equal(questionnaire ? 2 : lastQuestionaireId, scene.Core.settings.lastQuestionaireId);
            if (questionnaire) Assert.Equal("https://survey.example/q2", popup.Link!.Url);
            Assert.Equal(questionnaire, scene.Harness.Lines.Contains("Show questionaire"));
            Assert.Equal(newerAnnounced, scene.Core.pnlNewVersionAvailable!.ActiveSelf);
        }
        finally
        {
            var folder = own.Service.Options.DataDirectory;
            await own.Service.DisposeAsync();
            CoreHarness.RemoveFolder(folder);
        }
    }

    /// <summary>Changes remote settings in a service of the test's own: they are read from its database on each request.</summary>
    internal static void SetRemoteSettings(ServiceFixture own, params (string Key, string Value)[] values)
    {
        // With pooling off, disposing the connection closes the database file, so the test can
        // delete the directory afterwards.
        using var db = new SqliteConnection("Data Source=" + Path.Combine(own.Service.Options.DataDirectory, "fennick-service.db") + ";Pooling=false");
        db.Open();
        foreach (var (key, value) in values)
        {
            using var update = db.CreateCommand();
            update.CommandText = "UPDATE remote_settings SET value = $v WHERE key = $k";
            update.Parameters.AddWithValue("$k", key);
            update.Parameters.AddWithValue("$v", value);
            // An update that matches no key is not an error in SQL, so the row count is checked. A
            // mistyped key fails here and does not leave the old value in place unnoticed.
            Assert.Equal(1, update.ExecuteNonQuery());
        }
    }

    /// <summary>
    /// Replaces the whole settings file, so it belongs in a prepare step before the start. In the
    /// raw string, double braces insert a value and single ones are plain JSON.
    /// </summary>
    private static void Settings(CoreHarness harness, int lastNewsId, int lastQuestionaireId) =>
        harness.Data.WriteAllText(MainCore.SettingsFileName,
            $$"""{"version":"0","language":"en","lastNewsId":{{lastNewsId}},"lastQuestionaireId":{{lastQuestionaireId}}}""");
}
