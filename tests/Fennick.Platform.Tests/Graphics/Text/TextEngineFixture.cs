/*
 * Shares one text engine among the tests of a class and fills in a 16 unit white request, so a
 * test names only the options it is about.
 */
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Text;

namespace Fennick.Platform.Tests.Graphics.Text;

/// <summary>One engine per test class: loading the faces takes a few milliseconds.</summary>
public sealed class TextEngineFixture : IDisposable
{
    public SkiaTextEngine Engine { get; } = new();

    public SkiaTextLayout Layout(string text, float maxWidth = float.PositiveInfinity, bool wrap = false, FontStyle style = FontStyle.Regular,
        int maxLines = 0, bool ellipsis = false, TextAlignment alignment = TextAlignment.Left) =>
        Engine.Layout(new TextRequest([new TextSpan(text, style)], 16, Color32.White, maxWidth, wrap, ellipsis, maxLines, alignment));

    /// <summary>
    /// The width of the text without wrapping or a width limit.
    /// </summary>
    public float Measure(string text, FontStyle style = FontStyle.Regular) => Layout(text, style: style).Width;

    public void Dispose() => Engine.Dispose();
}
