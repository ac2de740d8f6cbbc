/*
 * Exercises PictureCache's ownership rules with small textures and chosen byte budgets. Add and
 * Take each make the caller a holder, and each needs one matching Release. When the last holder
 * lets go, the picture becomes idle and counts against the budget, and the oldest idle ones are
 * destroyed until the rest fit. Forgotten pictures skip the idle stage and are destroyed on their
 * last release.
 */
using Fennick.Net;
using Fennick.Platform.Graphics;

namespace Fennick.Tests.Net;

/// <summary>The in-memory picture cache: shared by holders, idle pictures kept within the byte budget, oldest first out.</summary>
public sealed class PictureCacheTests
{
    // A 10 × 10 picture is 400 bytes of pixels.
    private const int PictureBytes = 400;

    private static Texture Picture() => new(10, 10);

    /// <summary>
    /// The limit is inclusive: 400 bytes keep one picture, 399 none. With 1199 bytes two fit (800),
    /// but three would need 1200, so `p0`, released first, is destroyed.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(PictureBytes - 1, 0)]
    [InlineData(PictureBytes, 1)]
    [InlineData(2 * PictureBytes + 399, 2)]
    [InlineData(10 * PictureBytes, 3)]
    public void Idle_pictures_stay_while_they_fit_the_budget_and_the_oldest_go_first(long budget, int kept)
    {
        var cache = new PictureCache(budget);
        var pictures = Enumerable.Range(0, 3).Select(i => cache.Add("p" + i, Picture())).ToList();

        foreach (var picture in pictures) cache.Release(picture);

        Assert.Equal(kept, cache.IdleCount);
        Assert.True(cache.IdleBytes <= budget);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < 3 - kept), pictures.Select(p => p.IsDestroyed));
        // Take comes last because it turns idle pictures back into held ones, which would change
        // the idle count checked above.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i >= 3 - kept), Enumerable.Range(0, 3).Select(i => cache.Take("p" + i) is not null));
    }

    [Fact]
    public void A_held_picture_is_shared_and_outlives_any_budget_until_its_last_holder_lets_go()
    {
        var cache = new PictureCache(0);
        var picture = cache.Add("p", Picture());
        var twin = Picture();

        // A second Add under a key returns the picture already there and destroys the newcomer, so
        // callers must go on with the returned texture and not their own.
        Assert.Same(picture, cache.Add("p", twin));
        Assert.True(twin.IsDestroyed);
        Assert.Same(picture, cache.Take("p"));
        // There are three holders from two Adds and one Take, so two releases and ReleaseIdle
        // leave the picture alive even with a budget of 0.
        cache.Release(picture);
        cache.Release(picture);
        cache.ReleaseIdle();
        Assert.False(picture.IsDestroyed);

        cache.Release(picture);
        Assert.True(picture.IsDestroyed);
        Assert.Equal(0, cache.Count);
        Assert.Null(cache.Take("p"));
    }

    [Fact]
    public void Taking_an_idle_picture_back_makes_it_the_newest_and_a_picture_the_cache_never_saw_is_destroyed_on_release()
    {
        var cache = new PictureCache(2 * PictureBytes);
        var first = cache.Add("a", Picture());
        var second = cache.Add("b", Picture());
        cache.Release(first);
        cache.Release(second);

        // Taking and releasing `a` moves it behind `b`. Adding `c` brings the idle total to 1200
        // bytes against a budget of 800, so `b` goes.
        cache.Release(cache.Take("a")!);
        cache.Release(cache.Add("c", Picture()));

        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        var stranger = Picture();
        cache.Release(stranger);
        Assert.True(stranger.IsDestroyed);
    }

    [Theory]
    [InlineData("user", "user", true)]
    [InlineData("", "user", true)]
    [InlineData("default", "user", false)]
    public void Forgotten_sections_serve_no_later_request_and_their_pictures_go_when_released(string cleared, string section, bool forgotten)
    {
        var cache = new PictureCache(10 * PictureBytes);
        var held = cache.Add(PictureCache.Key("http://x/held.png", section), Picture());
        var idle = cache.Add(PictureCache.Key("http://x/idle.png", section), Picture());
        cache.Release(idle);

        cache.ForgetSection(cleared);

        Assert.Equal(forgotten, idle.IsDestroyed);
        Assert.False(held.IsDestroyed);
        Assert.Equal(forgotten, cache.Take(PictureCache.Key("http://x/held.png", section)) is null);
        // The budget would hold ten pictures, so a forgotten one is destroyed here because of the
        // clearing and not for lack of room.
        cache.Release(held);
        Assert.Equal(forgotten, held.IsDestroyed);
    }

    [Fact]
    public void A_picture_destroyed_behind_the_caches_back_is_not_handed_out()
    {
        var cache = new PictureCache(10 * PictureBytes);
        var picture = cache.Add("p", Picture());
        cache.Release(picture);
        picture.Destroy();

        // Take notices the destroyed texture and removes its entry along with its bytes; otherwise
        // the dead picture would go on using up budget.
        Assert.Null(cache.Take("p"));
        Assert.Equal(0, cache.Count);
        Assert.Equal(0, cache.IdleBytes);
    }
}
