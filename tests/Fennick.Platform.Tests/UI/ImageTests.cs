/*
 * Checks the rectangles, texture coordinates and alpha that Image, RawImage and CanvasGroup put
 * into the draw list. Each test builds a UITestScene on the shared text engine, adds objects to it
 * and reads the commands that Draw returns, so no pixels are compared. Expected positions follow
 * from centring an object on the screen.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

public sealed class ImageTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    [Fact]
    public void SlicedSpriteKeepsItsCornersAndStretchesTheMiddle()
    {
        var t = new UITestScene(text.Engine, 540, 960, 540);
        var atlas = new Texture(64, 64);
        var sprite = new Sprite("panel", atlas, new RectF(16, 16, 32, 32), new SliceBorders(8, 8, 8, 8));
        var o = t.Add(null, "panel", Vector2.Zero, new Vector2(200, 100));
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var quads = t.Draw().Commands.ToArray().Where(c => c.Kind == DrawCommandKind.TexturedQuad).ToList();
        Assert.Equal(9, quads.Count);
        var corner = quads[0];                                    // bottom-left corner piece
        // A 200 by 100 object centred on 540 by 960 starts at (540 - 200) / 2 = 170 and (960 -
        // 100) / 2 = 430. The corner keeps its border size of 8.
        Assert.Equal(new RectF(170, 430, 8, 8), corner.Rect);
        // Texture coordinates are fractions of the whole 64 pixel atlas, so the sprite's own
        // offset of 16 is included.
        Assert.Equal(new RectF(16f / 64, 16f / 64, 8f / 64, 8f / 64), corner.Uv);
        var centre = quads[4];
        // The middle starts 8 further in on both axes and takes what the borders leave: 200 - 16 =
        // 184 by 100 - 16 = 84.
        Assert.Equal(new RectF(178, 438, 184, 84), centre.Rect);
        atlas.Destroy();
    }

    [Fact]
    public void RawImageDrawsItsUvRectAndKeepsAspectWhenAsked()
    {
        var t = new UITestScene(text.Engine, 540, 960, 540);
        var photo = new Texture(400, 200);
        var o = t.Add(null, "texImage", Vector2.Zero, new Vector2(100, 100));
        var raw = o.AddComponent<RawImage>();
        raw.Texture = photo;
        raw.UvRect = new RectF(0.5f, 0, 0.5f, 1);
        raw.Color = new Color32(255, 255, 255, 128);
        var quad = t.Draw().Commands.ToArray().Single(c => c.Kind == DrawCommandKind.TexturedQuad);
        Assert.Equal(new RectF(0.5f, 0, 0.5f, 1), quad.Uv);
        Assert.Equal(128, quad.Color.A);
        raw.PreserveAspect = true;
        raw.UvRect = new RectF(0, 0, 1, 1);
        quad = t.Draw().Commands.ToArray().Single(c => c.Kind == DrawCommandKind.TexturedQuad);
        // The 400 by 200 texture fits the 100 by 100 box as 100 by 50, centred at y = (960 - 50) /
        // 2 = 455.
        Assert.Equal(new RectF(220, 455, 100, 50), quad.Rect);
        photo.Destroy();
        Assert.Empty(t.Draw().Commands.ToArray());               // a destroyed texture is not drawn
    }

    [Fact]
    public void CanvasGroupAlphaFadesTheSubtree()
    {
        var t = new UITestScene(text.Engine);
        var panel = t.Add(null, "pnlLoading", Vector2.Zero, new Vector2(100, 100));
        var group = panel.AddComponent<CanvasGroup>();
        var child = t.Add(panel, "spinner", Vector2.Zero, new Vector2(50, 50));
        child.AddComponent<Image>().Color = new Color32(10, 20, 30, 200);
        group.Alpha = 0.5f;
        // The group sits on the parent, and the child's alpha of 200 is multiplied by 0.5.
        Assert.Equal(100, t.Draw().Commands[0].Color.A);
        group.Alpha = 0;
        // At alpha 0 the subtree yields no commands at all, not transparent ones.
        Assert.Equal(0, t.Draw().Count);
    }
}
