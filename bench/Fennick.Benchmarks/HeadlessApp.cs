/*
 * Wires a UIScene and the caller's services into a CoreEnvironment and hands that to
 * FennickApplication.Build. It runs no frames: the caller keeps the loop and drives it, as
 * HeadlessStart does.
 */
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;
using Fennick.Platform.Storage;
using Fennick.Platform.UI;

namespace Fennick.Benchmarks;

/// <summary>The whole application through its one entry point on a headless phone-sized scene attached to <paramref name="loop"/>.</summary>
internal static class HeadlessApp
{
    public static FennickApplication Build(MainLoop loop, HttpService http, Log log, DataFolder data, BuildSettings settings, ITextEngine text, LayoutLibrary layouts, CoreDevices? devices = null)
    {
        // The reference width of 540 equals the screen width set next, so change both together to
        // keep that match.
        var scene = new UIScene(text, 540, log);
        scene.SetScreenSize(540, 960);
        scene.Attach(loop);
        return FennickApplication.Build(new CoreEnvironment
        {
            Loop = loop,
            Http = http,
            Log = log,
            DataFolder = data,
            Settings = settings,
            Analytics = new JsonLinesAnalytics(data, TimeProvider.System, log),
            Scene = scene,
            Layouts = layouts,
            Devices = devices ?? new CoreDevices(),
        });
    }
}
