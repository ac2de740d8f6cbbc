/*
 * Checks that rows of wrapped text get their right sizes in one frame, and that a later change
 * lays out again only the rows it reaches. Two counters make the work visible: MeasuredTexts
 * counts the layouts asked of the text engine, and a HeightQueries on each row counts vertical
 * layout passes. The counting tests lay out a list, note the counts, make a change or force a
 * rebuild, and compare the difference. AssertRowsFitTheirTexts then checks the geometry, so
 * skipped work cannot pass by leaving stale sizes behind.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

/// <summary>The real text engine, with the number of layouts asked of it: how many texts the UI measured.</summary>
internal sealed class MeasuredTexts(ITextEngine engine) : ITextEngine
{
    /// <summary>
    /// Only ever grows, so a test notes it before a step and looks at the difference afterwards.
    /// </summary>
    public int Count { get; private set; }

    public TextLayout Layout(TextRequest request)
    {
        Count++;
        return engine.Layout(request);
    }

    public Texture Rasterize(TextLayout layout) => engine.Rasterize(layout);
}

/// <summary>A row's probe: how often the layout pass asked the row for its height.</summary>
internal sealed class HeightQueries : Component, ILayoutElement
{
    public int Count { get; private set; }

    /// <summary>
    /// The probe must not influence the sizes it observes: with -1 throughout, the rows still come
    /// out as tall as their text plus padding.
    /// </summary>
    public float MinWidth => -1;
    public float PreferredWidth => -1;
    public float FlexibleWidth => -1;
    public float MinHeight => -1;
    public float PreferredHeight => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => -1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <summary>
    /// Only the vertical pass counts, so one complete layout of a row adds 1, not 2.
    /// </summary>
    public void CalculateLayoutInputVertical() => Count++;
}

/// <summary>
/// xUnit shares one TextEngineHolder among the tests of this class, so a test that counts texts
/// wraps the engine in a MeasuredTexts of its own.
/// </summary>
public sealed class IncrementalLayoutTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    private const float RowPadding = 10;
    private const string Short = "Kurz";
    private const string Wrapped = "Der Block mit den Zügen von 1975, postfrisch und ohne Falz, dazu zwei Briefe";

    /// <summary>A list that grows with its rows and sets their widths and heights, as a conversation's is.</summary>
    private static UIObject List(UITestScene t)
    {
        var list = t.Add(null, "list", Vector2.Zero, new Vector2(400, 0));
        // With the pivot on the top edge, the list keeps its top in place and grows downward as
        // rows are added.
        list.RectTransform.Pivot = new Vector2(0.5f, 1);
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = group.ChildForceExpandWidth = true;
        // AssertRowsFitTheirTexts expects this same gap of 6, so the two numbers must change
        // together.
        group.Spacing = 6;
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return list;
    }

    /// <summary>A row template outside the scene: a padded group around a wrapped label, and a probe.</summary>
    private static UIObject RowTemplate()
    {
        var row = new UIObject("row");
        var group = row.AddComponent<VerticalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = group.ChildForceExpandWidth = true;
        group.Padding = Padding.All(RowPadding);
        row.AddComponent<HeightQueries>();
        var label = new UIObject("text");
        label.AddComponent<Label>().FontSize = 19;
        label.SetParent(row);
        return row;
    }

    /// <summary>
    /// With a template the row is cloned straight into the list; without one it is built and then
    /// attached. The text is set last in both cases, so the template's own label stays as it was.
    /// </summary>
    private static UIObject AddRow(UIObject list, UIObject? template, string value)
    {
        var row = template?.Clone(list) ?? RowTemplate();
        if (template == null) row.SetParent(list);
        RowLabel(row).Text = value;
        return row;
    }

    /// <summary>A list of <paramref name="rows"/> rows cloned from <paramref name="template"/>, laid out once.</summary>
    private static UIObject LaidOutList(UITestScene t, UIObject template, int rows, Func<int, string> textOf)
    {
        var list = List(t);
        for (var i = 0; i < rows; i++) AddRow(list, template, textOf(i));
        // Settles the first layout, so counts taken after this call cover only what a test does
        // next.
        t.Frame();
        return list;
    }

    private static string WrappedOrShort(int i) => i % 2 == 0 ? Wrapped : Short;

    private static Label RowLabel(UIObject row) => row.FindChild("text")!.GetComponent<Label>()!;

    /// <summary>
    /// World corner 1 lies on the top edge and corner 0 on the bottom one; y grows upward, so a row
    /// further down has smaller values.
    /// </summary>
    private static float Top(UIObject row) => row.RectTransform.GetWorldCorners()[1].Y;

    private static float Bottom(UIObject row) => row.RectTransform.GetWorldCorners()[0].Y;

    /// <summary>Each row is as tall as its text wrapped at its own width, and follows the one above at the spacing.</summary>
    private static void AssertRowsFitTheirTexts(UITestScene t, UIObject list)
    {
        var rows = list.Children.ToArray();
        for (var i = 0; i < rows.Length; i++)
        {
            var label = RowLabel(rows[i]);
            // The label gets the row's width less the padding on both sides. Sizes are compared to
            // two decimals because they are floating-point results.
            Assert.Equal(rows[i].RectTransform.Rect.Width - 2 * RowPadding, label.RectTransform.Rect.Width, 2);
            Assert.Equal(label.TextSize.Y + 2 * RowPadding, rows[i].RectTransform.Rect.Height, 2);
            // World corners are in screen units while the spacing is in layout units, hence the
            // multiplication by the scene's scale.
            if (i > 0) Assert.Equal(Bottom(rows[i - 1]) - 6 * t.Scene.Scale, Top(rows[i]), 2);
        }
        // The fitter must end the list exactly at its last row. The list needs at least one row
        // for this check.
        Assert.Equal(Bottom(rows[^1]), list.RectTransform.GetWorldCorners()[0].Y, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WrappedLabelsInGroupsGetTheirHeightsInOneFrame(bool clonedFromATemplate)
    {
        var t = new UITestScene(text.Engine);
        var list = List(t);
        var template = clonedFromATemplate ? RowTemplate() : null;
        string[] texts = [Short, Wrapped, string.Join(' ', Enumerable.Repeat(Wrapped, 3)), Short];
        foreach (var value in texts) AddRow(list, template, value);

        t.Frame();

        AssertRowsFitTheirTexts(t, list);
        var lines = list.Children.ToArray().Select(r => RowLabel(r).LineCount).ToArray();
        Assert.Equal(1, lines[0]);
        // Exact line counts depend on the font, so only their order is checked: the long text
        // wraps, and three times that text takes more lines.
        Assert.True(lines[1] >= 2 && lines[2] > lines[1], string.Join(", ", lines));
        Assert.Equal(lines[0], lines[3]);
    }

    [Fact]
    public void ANewRowOfALongListIsTheOnlyOneMeasured()
    {
        var measured = new MeasuredTexts(text.Engine);
        var t = new UITestScene(measured);
        var template = RowTemplate();
        // The index makes all 500 texts different, so no row can profit from the measurement of an
        // equal text.
        var list = LaidOutList(t, template, 500, i => i % 3 == 0 ? $"{i}: {Wrapped}" : $"Nachricht {i}");
        var queries = list.Children.ToArray().Select(r => r.GetComponent<HeightQueries>()!).ToArray();
        var asked = queries.Select(q => q.Count).ToArray();
        var texts = measured.Count;

        var added = AddRow(list, template, Wrapped);
        t.Frame();

        // Its one-line width, then its lines at the width the list gave it; the 500 rows before keep theirs.
        Assert.Equal(2, measured.Count - texts);
        // Compares row by row, not as a sum, so a single old row being asked again is enough to
        // fail.
        Assert.Equal(asked, queries.Select(q => q.Count));
        Assert.Equal(1, added.GetComponent<HeightQueries>()!.Count);
        AssertRowsFitTheirTexts(t, list);
    }

    [Fact]
    public void AnImmediateRebuildOfAnUnchangedListMeasuresNoText()
    {
        var measured = new MeasuredTexts(text.Engine);
        var t = new UITestScene(measured);
        var list = LaidOutList(t, RowTemplate(), 40, WrappedOrShort);
        var texts = measured.Count;

        // Runs the layout directly without a frame. The list is unchanged, so the sizes already
        // known have to serve.
        LayoutRebuilder.ForceRebuildLayoutImmediate(list.RectTransform);

        Assert.Equal(texts, measured.Count);
        AssertRowsFitTheirTexts(t, list);
    }

    public enum Change
    {
        TextOfAMiddleRow,
        WidthOfTheList,
        ScaleOfTheScreen,
        RowHiddenAndShownAgain,
    }

    /// <summary>
    /// rowsAsked is the number of vertical passes summed over all 40 rows. New text in one row
    /// costs 1 pass, although the rows below it move; a new list width or screen scale changes the
    /// wrapping of every row and costs 40.
    /// </summary>
    [Theory]
    [InlineData(Change.TextOfAMiddleRow, 1)]
    [InlineData(Change.WidthOfTheList, 40)]
    [InlineData(Change.ScaleOfTheScreen, 40)]
    [InlineData(Change.RowHiddenAndShownAgain, 1)]
    public void WhatAChangeReachesIsLaidOutAgainAndNothingElse(Change change, int rowsAsked)
    {
        var t = new UITestScene(text.Engine);
        var list = LaidOutList(t, RowTemplate(), 40, WrappedOrShort);
        // Index 20 is even, so this row starts with the long text; making it short later changes
        // its height and shifts the 19 rows after it.
        var middle = list.GetChild(20);
        var queries = list.Children.ToArray().Select(r => r.GetComponent<HeightQueries>()!).ToArray();
        var asked = queries.Sum(q => q.Count);

        switch (change)
        {
            case Change.TextOfAMiddleRow:
                RowLabel(middle).Text = string.Join(' ', Enumerable.Repeat(Wrapped, 2));
                break;
            case Change.WidthOfTheList:
                list.RectTransform.SizeDelta = new Vector2(250, list.RectTransform.SizeDelta.Y);
                break;
            case Change.ScaleOfTheScreen:
                t.Scene.SetScreenSize(720, 1280);
                break;
            case Change.RowHiddenAndShownAgain:
                middle.SetActive(false);
                // This frame lays the list out without the row. It counts towards the expected
                // total of 1, so closing the gap must not ask any row again.
                t.Frame();
                // The text changes while the row is inactive, so the old height would be wrong
                // when the row returns.
                RowLabel(middle).Text = Short;
                middle.SetActive(true);
                break;
        }
        t.Frame();

        Assert.Equal(rowsAsked, queries.Sum(q => q.Count) - asked);
        AssertRowsFitTheirTexts(t, list);
    }

    [Fact]
    public void AGroupInsideAStretchedChildFollowsItsRowsNewWidth()
    {
        var t = new UITestScene(text.Engine);
        var list = List(t);
        var row = AddRow(list, null, Short);
        // Outside the row's layout, stretched over it: its width comes through the anchors alone.
        var overlay = new UIObject("overlay");
        overlay.AddComponent<LayoutElement>().IgnoreLayout = true;
        overlay.SetParent(row);
        overlay.RectTransform.Stretch();
        var inner = overlay.AddComponent<VerticalLayoutGroup>();
        inner.ChildControlWidth = inner.ChildControlHeight = inner.ChildForceExpandWidth = true;
        var caption = new UIObject("caption");
        caption.AddComponent<Label>().Text = Wrapped;
        caption.SetParent(overlay);
        t.Frame();
        var lines = caption.GetComponent<Label>()!.LineCount;

        // The row's own group skips the overlay, so the inner group has to notice the new width
        // although no layout group hands it one.
        list.RectTransform.SizeDelta = new Vector2(200, 0);
        t.Frame();

        // Neither the overlay nor its group has padding, so the caption is as wide as the list.
        Assert.Equal(200, caption.RectTransform.Rect.Width, 2);
        Assert.True(caption.GetComponent<Label>()!.LineCount > lines);
    }
}
