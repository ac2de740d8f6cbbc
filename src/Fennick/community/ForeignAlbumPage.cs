using Fennick.Albums;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Community;

/// <summary>
/// What the pages of another collector's albums share: the owner line whose name leads to the owner's profile.
/// The owner's record is asked for at each opening; a record that arrives after the page was left is dropped.
/// </summary>
public abstract class ForeignAlbumPage : AlbumPage
{
    public const string OwnerFailure = "Error loading user: ";
    public const string OwnerLineTemplate = "AlbumOwnerLine";

    [FromLayout] public RectTransform containerAlbumOwner = null!;
    [FromLayout] public Label tmpUserProfileLink = null!;
    [FromLayout] public Button btnUserProfileLink = null!;
    public UserData? userData;

    private int visit;

    protected void InitForeignAlbumPage(PageState state)
    {
        var slot = Owner.FindDeepIncludingInactive("ownerSlot") ?? throw new LayoutException(state + " has no ownerSlot");
        TemplateRegistry.Instance!.Instantiate(OwnerLineTemplate, slot);
        InitAlbumPage(state);
        btnUserProfileLink.OnClick.AddListener(GoToUser);
    }

    public override void Close()
    {
        visit++;
        base.Close();
    }

    /// <summary>Empties the owner line and asks for the owner's record.</summary>
    protected void LoadOwner(string ownerId)
    {
        var thisVisit = ++visit;
        userData = null;
        ShowOwnerName("");
        if (Core.dataLoader is not DataLoader loader) return;
        loader.GetUserData(ownerId, user =>
        {
            if (thisVisit != visit) return;
            userData = user;
            ShowOwnerName(string.IsNullOrEmpty(user.Nickname) ? Core.languageResource.GetValue("lblAnonymous") : user.Nickname);
        }, _ =>
        {
            if (thisVisit == visit) Core.log.Error(OwnerFailure + ownerId);
        });
    }

    /// <summary>The owner's profile; nothing while the owner is not known (or no longer exists).</summary>
    public void GoToUser()
    {
        if (userData is not { Id.Length: > 0 } owner) return;
        Core.log.Info("Gotouser " + owner.Id);
        MainCore.sm.Change(PageState.Profile, owner, true);
    }

    private void ShowOwnerName(string name)
    {
        tmpUserProfileLink.Markup = false;
        tmpUserProfileLink.Text = name;
        LayoutRebuilder.ForceRebuildLayoutImmediate(containerAlbumOwner);
    }
}
