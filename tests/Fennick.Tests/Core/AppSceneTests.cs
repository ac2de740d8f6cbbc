/*
 * Puts the scene driver that UI tests rely on into situations where it has to fail, and reads the
 * message it fails with. Each test starts a scene from the shared service fixture's settings.
 * Errors logged along the way are judged when the scene is disposed, while a covered tap or an
 * endless wait throws at the call itself. That is why the first two tests call Dispose themselves
 * and the other two leave it to a using declaration.
 */
using Fennick.Core;
using Fennick.Tests.Support;

namespace Fennick.Tests.Core;

/// <summary>The test scene itself: it fails on errors nobody expected, on covered taps and on waits that never end.</summary>
public sealed class AppSceneTests(ServiceFixture service) : IClassFixture<ServiceFixture>
{
    [Fact]
    public void An_error_the_test_did_not_expect_fails_it_when_the_scene_ends()
    {
        var scene = AppScene.Start(service.Settings);
        scene.Core.log.Error("Something broke: details");

        // Ending the scene is the step under test, so its exception is caught here and the scene
        // is not held by a using declaration.
        var failure = Assert.ThrowsAny<Exception>(scene.Dispose);

        Assert.Contains("Errors were logged that the test did not expect", failure.Message, StringComparison.Ordinal);
        Assert.Contains("Something broke: details", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_expected_error_passes()
    {
        var scene = AppScene.Start(service.Settings);
        // The announced text need only be part of the logged one: "Something broke" covers
        // "Something broke: details".
        scene.ExpectError("Something broke");
        scene.Core.log.Error("Something broke: details");

        scene.Dispose();
    }

    [Fact]
    public void A_tap_goes_through_the_pointer_and_fails_when_something_covers_the_target()
    {
        using var scene = AppScene.Start(service.Settings);
        var pressed = 0;
        scene.Scene.EventSystem.PointerPressed += _ => pressed++;

        scene.Tap("btnEmailLogin");
        Assert.Equal(1, pressed);
        Assert.True(scene.Find("vGroupEmailLogin").ActiveSelf);

        // The error panel now lies over btnLogin. The press count staying at 1 shows that the
        // refused tap never reached the pointer.
        scene.Core.errorPanel!.SetActive(true);
        var covered = Assert.ThrowsAny<Exception>(() => scene.Tap("btnLogin"));
        Assert.Contains("btnLogin is covered by", covered.Message, StringComparison.Ordinal);
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_wait_that_never_ends_fails_after_its_app_time_with_what_it_waited_for()
    {
        using var scene = AppScene.Start(service.Settings);
        var started = scene.Harness.Clock.Time;

        var failure = Assert.ThrowsAny<Exception>(() => scene.RunUntil(() => false, "a page that never opens", appSeconds: 2));

        Assert.Contains("Never happened within 2 s of app time: a page that never opens", failure.Message, StringComparison.Ordinal);
        // Measured on the app's clock: the wait uses its full 2 s and may run over by at most 0.1
        // s.
        Assert.InRange(scene.Harness.Clock.Time - started, 2, 2.1);
    }
}
