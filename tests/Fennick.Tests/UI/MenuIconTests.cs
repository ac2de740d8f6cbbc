/*
 * Applies a small icon atlas to the shell's menu and checks both outcomes: an entry with a
 * matching icon takes its sprite, and one without keeps its dot.
 */
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Graphics.Sprites;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Tests.UI;

public sealed class MenuIconTests : IDisposable
{
    private readonly TestScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void EveryMenuEntryOfTheShellGetsItsIconAndMissingIconsKeepTheDot()
    {
        var shell = AppLayouts.Load().Instantiate(AppShell.ShellName, scene.Root);
        var builder = new SpriteAtlasBuilder("icons", 256);
        foreach (var name in new[] { "home", "catalogue", "camera", "collection", "chat", "user" }) builder.Add(name, new Texture(8, 8));
        var atlas = builder.Build();

        // Apply receives a lookup function instead of the atlas and returns the number of icons it
        // placed, here one for each of the six names.
        var applied = MenuIcons.Apply(shell, atlas.Find);

        Assert.Equal(6, applied);
        var home = shell.FindDeepIncludingInactive("DotHome")!.GetComponent<Image>()!;
        Assert.Same(atlas["home"], home.Sprite);
        // White leaves the sprite's own colours untinted.
        Assert.Equal(Color32.White, home.Color);
        // No "news" icon in this set: the blog entry keeps its dot.
        Assert.Null(shell.FindDeepIncludingInactive("DotVellix")!.GetComponent<Image>()!.Sprite);
        atlas.Destroy();
    }
}
