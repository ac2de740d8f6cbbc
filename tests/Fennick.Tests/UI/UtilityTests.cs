/*
 * Checks small UI helpers: object tree searches, shop and mail addresses, spinner and scaling
 * arithmetic, and screen rectangles. Most cases feed plain values to a static method and compare
 * the result, with the edge values in the data rows. The tree tests build bare UIObjects, while
 * the rectangle test needs a TestScene and a frame before it measures.
 */
using Fennick.Platform.UI;
using Fennick.Tests.Support;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class UtilityTests
{
    [Fact]
    public void A_deep_search_finds_the_object_itself_first_then_children_in_order()
    {
        var root = new UIObject("a");
        var first = TestUi.Child(root, "x");
        var inner = TestUi.Child(TestUi.Child(root, "y"), "a");
        TestUi.Child(first, "deep").AddComponent<Graphic>();
        // Being inactive must not hide an object from the search, which still finds this one below
        // y.
        inner.SetActive(false);

        // Two objects are named "a"; the search tests its starting object before descending, so
        // the root wins here and the nested one is reached only by starting from y.
        Assert.Same(root, root.FindDeepChild("a"));
        Assert.Same(inner, root.FindDeepChild("y")!.FindDeepChild("a"));
        Assert.NotNull(root.FindDeepChildComponent<Graphic>("deep"));
        Assert.Null(root.FindDeepChild("none"));
        Assert.False(root.TryFindDeepChild("none", out _));
        Assert.Equal("/a/y/a", inner.GetPath());
    }

    [Fact]
    public void Children_are_switched_and_cleared_together()
    {
        var root = new UIObject("root");
        TestUi.Child(root, "one");
        TestUi.Child(root, "two");

        root.SetActiveChildren(false);
        Assert.All(root.Children, c => Assert.False(c.ActiveSelf));
        root.ClearChilds();
        // Either state counts, because a destroyed object may still be waiting for its removal to
        // finish.
        Assert.All(root.Children, c => Assert.True(c.IsDestroying || c.IsDestroyed));
    }

    /// <summary>
    /// Everything from the first slash after the host, query included, becomes the destination
    /// unescaped. A bare "/" is enough, but an address with no slash there gives null.
    /// </summary>
    [Theory]
    [InlineData("https://shop.fennick.app/shop/item?id=3", "https://shop.fennick.app/app_login?destination=/shop/item?id=3&access_token=TOKEN")]
    [InlineData("https://shop.fennick.app/", "https://shop.fennick.app/app_login?destination=/&access_token=TOKEN")]
    [InlineData("https://shop.fennick.app", null)]
    public void A_shop_address_becomes_the_store_login_with_the_token(string shopUrl, string? expected) =>
        Assert.Equal(expected, ShopLink.LoginAddress(shopUrl, "TOKEN"));

    /// <summary>
    /// The slashes stand at 1, 3 and 5, so the third is at 5, and asking for a fourth gives -1.
    /// </summary>
    [Theory]
    [InlineData("a/b/c/d", 1, 1)]
    [InlineData("a/b/c/d", 3, 5)]
    [InlineData("a/b/c/d", 4, -1)]
    public void The_nth_character_is_found_from_the_previous_find(string text, int occurrence, int expected) =>
        Assert.Equal(expected, ShopLink.IndexOfNth(text, '/', 0, occurrence));

    /// <summary>
    /// Each step lasts 0.125 s and the angle counts down from 360: 0.99 s is in step 7, so 360 -
    /// 7*45 = 45. A full second wraps round to 360, and 0 is never returned for these times.
    /// </summary>
    [Theory]
    [InlineData(0.0, 360)]
    [InlineData(0.124, 360)]
    [InlineData(0.125, 315)]
    [InlineData(0.99, 45)]
    [InlineData(1.0, 360)]
    public void The_spinner_steps_by_45_degrees_eight_times_a_second(double time, float angle) =>
        Assert.Equal(angle, RotateSpinner.Angle(time));
}

public sealed class ScreenArithmeticTests
{
    /// <summary>
    /// Fractions round up, so 800.2 becomes 801, and anything below 751 is raised to it.
    /// </summary>
    [Theory]
    [InlineData(751f, 751)]
    [InlineData(700f, 751)]
    [InlineData(752f, 752)]
    [InlineData(800.2f, 801)]
    public void The_classic_width_never_drops_below_the_design_width(float computed, int width) =>
        Assert.Equal(width, ClassicUIHelper.WidthFor(computed));

    /// <summary>
    /// At 1080 by 2340 the ratios are 1 and about 1.22, and the smaller one keeps the canvas within
    /// the width. The comparison rounds to three decimals.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2340, 1f)]
    [InlineData(720, 1280, 0.6667f)]
    public void A_canvas_for_1080_by_1920_scales_by_the_smaller_ratio(int width, int height, float scale) =>
        Assert.Equal(scale, CanvasScreenAutoFix.ScaleRatio(width, height), 3);

    [Fact]
    public void A_mail_subject_escapes_spaces_as_percent_20()
    {
        Assert.Equal("mailto:ada@example.org?subject=Stamp%20swap", OpenURL.MailAddress("ada@example.org", "Stamp swap", "support@fennick.app"));
        // An empty address falls back to the support one, and the given subject is then replaced
        // by "Feedback".
        Assert.Equal("mailto:support@fennick.app?subject=Feedback", OpenURL.MailAddress("", "ignored", "support@fennick.app"));
        Assert.Equal("a%20%2B%20b", OpenURL.MyEscapeURL("a + b"));
    }

    [Fact]
    public void Screen_rectangles_come_from_the_world_corners()
    {
        using var scene = new TestScene();
        var area = TestUi.Child(scene.Root, "area");
        area.RectTransform.SizeDelta = new System.Numerics.Vector2(200, 100);
        var inner = TestUi.Child(area, "inner");
        inner.RectTransform.SizeDelta = new System.Numerics.Vector2(50, 20);
        var outside = TestUi.Child(area, "outside");
        outside.RectTransform.SizeDelta = new System.Numerics.Vector2(50, 20);
        // With centred pivots and anchors the box spans 85 to 135 across, while the area ends at
        // 100, so just its two left corners lie inside.
        outside.RectTransform.AnchoredPosition = new System.Numerics.Vector2(110, 0);
        scene.Frame();

        var world = ModernUIHelper.GetWorldRect(inner.RectTransform);
        var screen = ModernUIHelper.ToScreenSpace(inner.RectTransform, 960);

        Assert.Equal(50, world.Width);
        Assert.Equal(20, world.Height);
        Assert.Equal(world.X, screen.X);
        // World y grows upwards and screen y downwards, so the top edge is subtracted from the
        // height of 960: a world y of 100 gives 960 - 120 = 840.
        Assert.Equal(960 - (world.Y + 20), screen.Y);
        Assert.True(ModernUIHelper.IsRectTransformInsideRect(inner.RectTransform, area.RectTransform));
        Assert.False(ModernUIHelper.IsRectTransformInsideRect(outside.RectTransform, area.RectTransform));
        // Two corners inside satisfy a last argument of 2 but not of 3, whereas the plain check
        // above rejects the box outright.
        Assert.True(ModernUIHelper.IsRectTransformInsideRect2(outside.RectTransform, area.RectTransform, 1, 2));
        Assert.False(ModernUIHelper.IsRectTransformInsideRect2(outside.RectTransform, area.RectTransform, 1, 3));
    }
}
