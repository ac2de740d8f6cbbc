/*
 * Runs the occlusion pass over small draw lists and checks which commands it marks as hidden. A
 * case name from Cases goes to Build, which records the commands in drawing order. MarkHidden then
 * fills one flag per command and returns the index of the fill that covers the whole window, or -1
 * when there is none. The pass may keep a command that is in fact covered, but must not drop one
 * that still shows.
 */
using Fennick.Platform.Graphics;

namespace Fennick.Platform.Tests.Graphics;

public sealed class OcclusionTests
{
    private static readonly RectF Window = new(0, 0, 540, 960);
    private static readonly Color32 Opaque = new(0, 109, 154);
    private static readonly Texture Label = new(40, 20);

    /// <summary>Each case: the draw list, the indexes left out and the window-wide fill's index.</summary>
    public static TheoryData<string, int[], int> Cases => new()
    {
        { "background then a label", [], 0 },
        { "label then background", [0], 1 },
        { "a bar drawn twice", [0], -1 },
        { "a label under a bar", [0], -1 },
        { "a label on a bar", [], -1 },
        { "a label within the snapping margin", [], -1 },
        { "a label under a translucent bar", [], -1 },
        { "a label under a rounded bar", [], -1 },
        { "a label under a clipped bar", [], -1 },
        { "a clipped label under a bar", [1], -1 },
        { "background after a clip", [1], 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LeavesOutWhatALaterOpaqueFillPaintsOver(string fixture, int[] hiddenIndexes, int windowFill)
    {
        var list = Build(fixture);
        // One flag per command, with clip commands counted too, so an expected index is a position
        // in the whole list and not among the drawn items.
        var hidden = new bool[list.Count];

        var found = Occlusion.MarkHidden(list.Commands, Window, hidden);

        Assert.Equal(windowFill, found);
        // The flags are turned back into ascending indexes, so the expected array must be in
        // ascending order as well.
        Assert.Equal(hiddenIndexes, Enumerable.Range(0, list.Count).Where(i => hidden[i]));
    }

    private static DrawList Build(string fixture)
    {
        var list = new DrawList();
        var bar = new RectF(0, 0, 540, 100);
        var label = new RectF(20, 40, 40, 20);
        switch (fixture)
        {
            case "background then a label":
                list.FillRect(Window, Opaque);
                list.Text(Label, label, Color32.White);
                break;
            case "label then background":
                list.Text(Label, label, Color32.White);
                // Reaches one unit past the window on all four sides (-1 to 541 and -1 to 961), so
                // a fill larger than the window also counts as window-wide.
                list.FillRect(new RectF(-1, -1, 542, 962), Opaque);
                break;
            case "a bar drawn twice":
                list.FillRect(bar, Opaque);
                list.FillRect(bar, Opaque);
                break;
            case "a label under a bar":
                list.Text(Label, label, Color32.White);
                list.FillRect(bar, Opaque);
                break;
            case "a label on a bar":
                list.FillRect(bar, Opaque);
                list.Text(Label, label, Color32.White);
                break;
            case "a label within the snapping margin":
                // Spans y 79 to 99, only one unit short of the bar's edge at 100. The bar contains
                // it, yet it must stay, because snapping to pixels could leave a row of it
                // uncovered.
                list.Text(Label, new RectF(20, 79, 40, 20), Color32.White);
                list.FillRect(bar, Opaque);
                break;
            case "a label under a translucent bar":
                list.Text(Label, label, Color32.White);
                // One step below full alpha is enough to let the label shine through.
                list.FillRect(bar, Opaque with { A = 254 });
                break;
            case "a label under a rounded bar":
                list.Text(Label, label, Color32.White);
                list.FillRect(bar, Opaque, cornerRadius: 2);
                break;
            case "a label under a clipped bar":
                list.Text(Label, label, Color32.White);
                // The clip is the whole window and cuts nothing off the bar, but a fill drawn
                // under a clip still does not count as cover.
                list.PushClip(Window);
                list.FillRect(bar, Opaque);
                list.PopClip();
                break;
            case "a clipped label under a bar":
                list.PushClip(new RectF(0, 0, 100, 100));
                list.Text(Label, label, Color32.White);
                list.PopClip();
                list.FillRect(bar, Opaque);
                break;
            case "background after a clip":
                // The commands are push 0, label 1, pop 2 and fill 3. Only the label is marked, so
                // the push and pop stay paired.
                list.PushClip(bar);
                list.Text(Label, label, Color32.White);
                list.PopClip();
                list.FillRect(Window, Opaque);
                break;
        }

        return list;
    }
}
