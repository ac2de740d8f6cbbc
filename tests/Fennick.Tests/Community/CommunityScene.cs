using Fennick.Community;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Tests.Support;

namespace Fennick.Tests.Community;

/// <summary>The whole application signed in as one collector, with the community pages at hand.</summary>
internal sealed class CommunityScene : IDisposable
{
    public CommunityScene(LocalServiceFixture service, CommunityMember user, Action<CoreHarness>? prepare = null)
    {
        Scene = AppScene.Start(service.Settings, storedToken: user.Token, prepare: prepare);
        Scene.RunUntil(() => Scene.Current == PageState.Home && Scene.Core.UserData.Id == user.Id, "the home page with the user record");
    }

    public AppScene Scene { get; }

    public PageController_Social Social => Scene.Page<PageController_Social>(PageState.Social);

    public PageController_PrivateCollectionFromUser OwnerList => Scene.Page<PageController_PrivateCollectionFromUser>(PageState.PrivateCollectionFromUser);

    public PageController_PrivateCollectionFromUserAlbumDetail ForeignAlbum =>
        Scene.Page<PageController_PrivateCollectionFromUserAlbumDetail>(PageState.PrivateCollectionFromUserAlbumDetail);

    /// <summary>The living children of <paramref name="parent"/>.</summary>
    public static List<UIObject> Alive(UIObject parent) => [.. parent.Children.Where(c => c.IsAlive)];

    /// <summary>Gives <paramref name="target"/> a name of its own and taps it through the pointer.</summary>
    public void TapNamed(UIObject target, string name)
    {
        target.Name = name;
        Scene.Tap(name);
    }

    public void Dispose() => Scene.Dispose();
}
