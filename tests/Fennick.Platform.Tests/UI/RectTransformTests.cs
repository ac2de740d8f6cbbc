/*
 * Checks how anchors, pivot, anchored position and size delta become rects and window positions.
 * Each test builds its own UITestScene, places a parent or child in it, and compares the result
 * with arithmetic done by hand. Two spaces are in play: Rect, SizeDelta and LocalPosition are in
 * UI units, while GetWorldCorners gives window pixels, two per unit at the default 1080 × 1920
 * window. Y grows upwards in both, and corners run bottom-left, top-left, top-right, bottom-right.
 */
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;

namespace Fennick.Platform.Tests.UI;

/// <summary>
/// xUnit makes a new instance of this class for each test but hands them all the same
/// TextEngineHolder, so the engine is loaded once and disposed after the last test.
/// </summary>
public sealed class RectTransformTests(TextEngineHolder text) : IClassFixture<TextEngineHolder>
{
    /// <summary>
    /// Compares by straight-line distance rather than per axis, and a distance equal to the
    /// tolerance still passes. Tests on pixel positions pass a looser tolerance where scaling
    /// multiplies the float error.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");
    }

    /// <summary>
    /// The scale comes from the width alone: 1080 / 540 = 2 pixels per unit. The height then
    /// follows as 2000 / 2 = 1000 units, so a taller window gives more units, not bigger ones.
    /// </summary>
    [Fact]
    public void RootFillsTheWindowAndUnitsScaleByWidth()
    {
        var t = new UITestScene(text.Engine, 1080, 2000, 540);
        Assert.Equal(2f, t.Scene.Scale);
        Assert.Equal(1000f, t.Scene.Height);
        var corners = t.Scene.Root.RectTransform.GetWorldCorners();
        AssertNear(new Vector2(0, 0), corners[0]);
        AssertNear(new Vector2(0, 2000), corners[1]);
        AssertNear(new Vector2(1080, 2000), corners[2]);
        AssertNear(new Vector2(1080, 0), corners[3]);
    }

    [Fact]
    public void FixedHeightScalesByHeightAndLetsTheWidthFollow()
    {
        var t = new UITestScene(text.Engine, 1080, 1920, 540);
        // Setting FixedHeight after the screen size still takes effect at once. The scale becomes
        // 1920 / 750 = 2.56 and the width 1080 / 2.56 = 421.875 units, so the reference width of
        // 540 no longer counts.
        t.Scene.FixedHeight = 750;
        Assert.Equal(1920f / 750, t.Scene.Scale, 4);
        Assert.Equal(1080f * 750 / 1920, t.Scene.Width, 3);
        Assert.Equal(750f, t.Scene.Height, 3);
        AssertNear(new Vector2(1080, 1920), t.Scene.Root.RectTransform.GetWorldCorners()[2], 0.05f);
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, and the rect's minimum is
    /// minus pivot times size, because Rect is relative to the pivot. In the second row 400 - 20 =
    /// 380 wide gives x = -0.5 × 380 = -190. The third row has an anchored position of (10, -10)
    /// that leaves no trace in the rect: position moves the pivot, not the rect around it.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect min (x, y) and size in a 400 × 200 parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, -50, -25, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -20, -10, -190, -95, 380, 190)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10, -10, 100, 50, 0, -50, 100, 50)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0, 0, 0, 40, -200, 0, 400, 40)]
    public void AnchorsPivotAndSizeDeltaGiveTheRect(float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float posX, float posY, float sdX, float sdY, float rx, float ry, float rw, float rh)
    {
        var t = new UITestScene(text.Engine);
        var parent = t.Add(null, "parent", Vector2.Zero, new Vector2(400, 200));
        var child = new UIObject("child");
        var r = child.RectTransform;
        r.AnchorMin = new Vector2(aminX, aminY);
        r.AnchorMax = new Vector2(amaxX, amaxY);
        r.Pivot = new Vector2(px, py);
        r.AnchoredPosition = new Vector2(posX, posY);
        r.SizeDelta = new Vector2(sdX, sdY);
        // The values above are set while the child has no parent, so the rect has to be worked out
        // against the 400 × 200 parent that it gets only here.
        child.SetParent(parent);
        Assert.Equal(new RectF(rx, ry, rw, rh), r.Rect);
    }

    [Fact]
    public void TopLeftAnchoredChildSitsAtParentsTopLeftCorner()
    {
        var t = new UITestScene(text.Engine);
        var parent = t.Add(null, "parent", Vector2.Zero, new Vector2(400, 200));
        var child = new UIObject("child");
        var r = child.RectTransform;
        r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
        r.Pivot = new Vector2(0, 1);
        r.AnchoredPosition = new Vector2(10, -10);
        r.SizeDelta = new Vector2(100, 50);
        child.SetParent(parent);
        // Parent centred in the 540 × 960 UI at scale 2: its top-left corner is at ((270 - 200) * 2, (480 + 100) * 2).
        var corners = r.GetWorldCorners();
        // The offset of (10, -10) units is 20 pixels right and 20 down, and the 100 × 50 size
        // spans 200 × 100 pixels.
        AssertNear(new Vector2(140 + 20, 1160 - 20), corners[1]);
        AssertNear(new Vector2(140 + 20 + 200, 1160 - 20 - 100), corners[3]);
    }

    [Fact]
    public void OffsetsMoveEdgesIndependently()
    {
        var t = new UITestScene(text.Engine);
        var parent = t.Add(null, "parent", Vector2.Zero, new Vector2(400, 200));
        var child = t.Add(parent, "child", Vector2.Zero, Vector2.Zero);
        var r = child.RectTransform;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        // With anchors on the parent's corners, OffsetMin insets the left and bottom edges and
        // OffsetMax the right and top ones, where negative values point inwards. Width is 400 - 10
        // - 30 = 360 and height 200 - 20 - 40 = 140. Reading both back below shows that setting
        // the second did not disturb the first.
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(360f, r.Rect.Width);
        Assert.Equal(140f, r.Rect.Height);
        AssertNear(new Vector2(10, 20), r.OffsetMin);
        AssertNear(new Vector2(-30, -40), r.OffsetMax);
        // Local position of the pivot: centre of the inset rect relative to the parent's centre.
        AssertNear(new Vector2(-10, -10), new Vector2(r.LocalPosition.X, r.LocalPosition.Y));
    }

    [Fact]
    public void WorldCornersFollowScaleAndRotation()
    {
        var t = new UITestScene(text.Engine);
        var parent = t.Add(null, "parent", Vector2.Zero, new Vector2(200, 100));
        parent.RectTransform.LocalScale = new Vector3(2, 2, 1);
        var child = t.Add(parent, "child", new Vector2(50, 0), new Vector2(40, 20));
        child.RectTransform.Rotation = 90;
        // Window centre (540, 960); parent scaled 2 × scene 2 = 4 px per unit; child at +50 units along x.
        var c = child.RectTransform.GetWorldCorners();
        var centre = new Vector2(540 + 50 * 4, 960);
        // Rotated 90° counter-clockwise: local bottom-left (-20, -10) maps to (10, -20) × 4.
        AssertNear(centre + new Vector2(40, -80), c[0], 0.05f);
        AssertNear(centre + new Vector2(-40, 80), c[2], 0.05f);
        // The way back must undo position, rotation and both scales, ending at the child's
        // unrotated bottom-left corner in its own units.
        var back = child.RectTransform.InverseTransformPoint(c[0]);
        AssertNear(new Vector2(-20, -10), back, 0.01f);
    }

    [Fact]
    public void SettingLocalPositionAdjustsAnchoredPosition()
    {
        var t = new UITestScene(text.Engine);
        var parent = t.Add(null, "parent", Vector2.Zero, new Vector2(400, 200));
        var child = new UIObject("child");
        child.RectTransform.AnchorMin = child.RectTransform.AnchorMax = new Vector2(0, 0);
        child.SetParent(parent);
        // The local position counts from the parent's pivot at its centre, the anchored position
        // from the anchor at its bottom-left corner, which lies at (-200, -100). Hence (0, 70)
        // becomes (0 + 200, 70 + 100) = (200, 170).
        child.RectTransform.LocalPosition = new Vector3(0, 70, 0);
        AssertNear(new Vector2(200, 170), child.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector3(0, 70, 0), child.RectTransform.LocalPosition);
    }

    [Fact]
    public void ParentResizeMovesStretchedChildren()
    {
        var t = new UITestScene(text.Engine);
        var parent = t.Add(null, "parent", Vector2.Zero, new Vector2(400, 200));
        var child = t.Add(parent, "child", Vector2.Zero, Vector2.Zero);
        child.RectTransform.Stretch();
        Assert.Equal(400f, child.RectTransform.Rect.Width);
        // No layout call or frame runs between this and the next check, so a stretched child's
        // rect must follow its parent's size immediately.
        parent.RectTransform.SizeDelta = new Vector2(300, 100);
        Assert.Equal(300f, child.RectTransform.Rect.Width);
        // The anchors stay stretched, so the wanted width is stored as a difference from the
        // anchor span: 250 - 300 = -50.
        child.RectTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, 250);
        Assert.Equal(-50f, child.RectTransform.SizeDelta.X);
    }

    [Fact]
    public void InsetFromTopEdgeAnchorsToTheTop()
    {
        var t = new UITestScene(text.Engine);
        var parent = t.Add(null, "parent", Vector2.Zero, new Vector2(400, 200));
        var child = t.Add(parent, "child", Vector2.Zero, new Vector2(100, 100));
        child.RectTransform.SetInsetAndSizeFromParentEdge(RectEdge.Top, 10, 30);
        // Converts the child's top-left corner into the parent's space, where the top edge is at y
        // = 100. An inset of 10 puts it at 90, and the given size of 30 replaces the old height of
        // 100.
        var local = parent.RectTransform.InverseTransformPoint(child.RectTransform.GetWorldCorners()[1]);
        Assert.Equal(90f, local.Y, 3);
        Assert.Equal(30f, child.RectTransform.Rect.Height);
    }
}
