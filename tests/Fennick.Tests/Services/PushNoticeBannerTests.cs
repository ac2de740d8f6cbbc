/*
 * Follows a push notice from a chat message to the banner over the signed-in application. A local
 * push service is installed as the device's push while the application starts, and its
 * NoticeReceived event is connected to the banner. Messages from a second collector then arrive
 * through the service's periodic fetch. The test dismisses one notice by a tap, lets another time
 * out, and shows an overlong one directly.
 */
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Tests.Chat;
using Fennick.Tests.Support;

namespace Fennick.Tests.Services;

/// <summary>A push notification as the desktop shows it: over the signed-in application, dismissed by a tap or by time.</summary>
public sealed class PushNoticeBannerTests(LocalServiceFixture service) : IClassFixture<LocalServiceFixture>
{
    [Fact]
    public async Task AChatMessageShowsAsTheDesktopsNoticeOverTheAppUntilTappedOrTimedOut()
    {
        var (recipient, writer) = (await Collector.NewAsync(service, "Empfängerin"), await Collector.NewAsync(service, "Absender <b>X</b>"));
        // Assigned inside the prepare callback, which needs the harness; it is set by the time
        // Start returns.
        LocalPushService? push = null;
        using var app = AppScene.Start(service.Settings, storedToken: recipient.Token,
            prepare: harness => harness.Devices = new CoreDevices { Push = push = new LocalPushService(harness.Data, harness.Loop.Dispatcher, harness.Log) });
        var banner = PushNoticeBanner.Attach(app.Scene, app.Harness.Loop.Routines);
        push!.NoticeReceived += banner.Show;
        push.StartReceiving(app.Harness.Http, app.Harness.Loop.Routines, app.Core.hostAuthentication, app.Core);
        // Sending waits for the device token, since the message can reach this device only once it
        // is registered for the recipient.
        app.RunUntil(() => app.Current == PageState.Home && app.Core.pushNotifications?.deviceToken is not null, "the home page and the device's registration");
        app.Run(1);

        writer.Send(service, recipient, "Hast du den [b]Block[/b] noch?");
        // The notice comes with a periodic fetch, so the wait allows three receive intervals.
        app.RunUntil(() => banner.IsShown, "the notice", 3 * LocalPushService.ReceiveIntervalSeconds);

        Assert.Equal(("Absender <b>X</b>", "Hast du den [b]Block[/b] noch?"), (banner.Title.Text, banner.Body.Text));
        Assert.False(banner.Title.Markup || banner.Body.Markup);
        // The banner's owner must be the last child of the root, after the application's own
        // objects.
        Assert.Same(banner.Owner, app.Scene.Root.Children[^1]);
        app.Tap(PushNoticeBanner.ObjectName);
        Assert.False(banner.IsShown);

        writer.Send(service, recipient, "Oder schon verkauft?");
        app.RunUntil(() => banner.IsShown, "the second notice", 3 * LocalPushService.ReceiveIntervalSeconds);
        Assert.Equal("Oder schon verkauft?", banner.Body.Text);
        // One second before the end the banner must still show; the next 1.5 seconds carry it half
        // a second past ShowSeconds.
        app.Run(PushNoticeBanner.ShowSeconds - 1);
        Assert.True(banner.IsShown);
        app.Run(1.5f);
        Assert.False(banner.IsShown);

        // Calls the banner without the push service, as only the cutting of title and body is
        // tested here.
        banner.Show(new PushNotice(new string('t', 500), new string('x', 1000), 0));
        Assert.Equal((PushNoticeBanner.MaxTitleLength, PushNoticeBanner.MaxBodyLength), (banner.Title.Text.Length, banner.Body.Text.Length));

        // The notice is the platform's: the application did not take it as a message, nor leave its page.
        Assert.Equal(PageState.Home, app.Current);
        Assert.Empty(app.Core.chatStore.messages);
    }
}
