using Fennick.Desktop;
using Fennick.EndToEnd.Tests.Support;

namespace Fennick.EndToEnd.Tests.Gallery;

/// <summary>The real program, hidden under the display server, driven by a script through the gallery.</summary>
public sealed class GalleryAutomationTests : IDisposable
{
    private readonly DesktopProcess desktop = new();

    public void Dispose() => desktop.Dispose();

    [DisplayFact]
    public async Task Typing_into_the_gallery_input_shows_the_text_in_the_input_only()
    {
        var script = desktop.WriteScript("type.txt", """
            # tap the first input, type, and capture the input before and after
            waitfor txtGalleryInput 60
            tap txtGalleryInput
            wait 0.2
            screenshot before.png
            type Vögel & Fußball € 12,50
            wait 0.2
            screenshot after.png
            quit
            """);

        var run = await desktop.RunAsync(["--hidden", "--gallery", "--automation", script]);

        Assert.True(run.ExitCode == ExitCodes.Success, run.Errors);
        var before = Screenshot.Load(desktop.PathOf("before.png"));
        var after = Screenshot.Load(desktop.PathOf("after.png"));
        Assert.True(after.DistinctColours() > 50, "the gallery screenshot is nearly blank");
        var changed = after.DifferenceBounds(before);
        Assert.NotNull(changed);
        // The typed text is wide and one line high: the change is a flat band, nothing else on the page moved.
        Assert.True(changed.Value.Width > 150, $"the typed text is too narrow: {changed}");
        Assert.True(changed.Value.Height < 60, $"more than the input changed: {changed}");
    }
}
