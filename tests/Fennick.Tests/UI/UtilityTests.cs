using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class UtilityTests
{
    [Fact]
    public void A_deep_search_finds_the_object_itself_first_then_children_in_order()
    {
        var root = new UIObject("a");
        var first = Child(root, "x");
        var inner = Child(Child(root, "y"), "a");
        Child(first, "deep").AddComponent<Graphic>();
        inner.SetActive(false);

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
        Child(root, "one");
        Child(root, "two");

        root.SetActiveChildren(false);
        Assert.All(root.Children, c => Assert.False(c.ActiveSelf));
        root.ClearChilds();
        Assert.All(root.Children, c => Assert.True(c.IsDestroying || c.IsDestroyed));
    }

    [Theory]
    [InlineData("https://shop.fennick.app/shop/item?id=3", "https://shop.fennick.app/app_login?destination=/shop/item?id=3&access_token=TOKEN")]
    [InlineData("https://shop.fennick.app/", "https://shop.fennick.app/app_login?destination=/&access_token=TOKEN")]
    [InlineData("https://shop.fennick.app", null)]
    public void A_shop_address_becomes_the_store_login_with_the_token(string shopUrl, string? expected) =>
        Assert.Equal(expected, ShopLink.LoginAddress(shopUrl, "TOKEN"));

    [Theory]
    [InlineData("a/b/c/d", 1, 1)]
    [InlineData("a/b/c/d", 3, 5)]
    [InlineData("a/b/c/d", 4, -1)]
    public void The_nth_character_is_found_from_the_previous_find(string text, int occurrence, int expected) =>
        Assert.Equal(expected, ShopLink.IndexOfNth(text, '/', 0, occurrence));

    [Theory]
    [InlineData(0.0, 360)]
    [InlineData(0.124, 360)]
    [InlineData(0.125, 315)]
    [InlineData(0.99, 45)]
    [InlineData(1.0, 360)]
    public void The_spinner_steps_by_45_degrees_eight_times_a_second(double time, float angle) =>
        Assert.Equal(angle, RotateSpinner.Angle(time));

    private static UIObject Child(UIObject parent, string name)
    {
        var child = new UIObject(name);
        child.SetParent(parent);
        return child;
    }
}
