using System.Collections;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>A collector with photo and name; a click opens the collector's profile.</summary>
public sealed class UserListElementNew : Component, IPointerClickHandler
{
    public UserData? data;

    /// <summary>The photo; the child "Texture" when not set.</summary>
    public RawImage? uITexture;

    /// <summary>The name; the child "Label" when not set.</summary>
    public Label? lblName;

    /// <summary>Shown while the photo loads; the child "LoadingSpinner" when not set.</summary>
    public UIObject? loadingIndicator;

    /// <summary>Shows <paramref name="user"/>; a cell without a user removes itself.</summary>
    public void Init(UserData? user)
    {
        uITexture ??= Owner.FindChild("Texture")?.GetComponent<RawImage>();
        lblName ??= Owner.FindChild("Label")?.GetComponent<Label>();
        loadingIndicator ??= Owner.FindChild("LoadingSpinner");
        data = user;
        if (user is null)
        {
            Owner.Destroy();
            return;
        }

        if (lblName is not null) lblName.Text = user.Nickname != "" ? user.Nickname : QuillbrookHelper.Localized("lblAnonymous");
        if (!string.IsNullOrEmpty(user.ProfileImage) && uITexture is not null)
        {
            MainCore.Instance?.StartCoroutine(LoadPhoto(user.ProfileImage, uITexture), Owner);
        }
    }

    /// <summary>Opens the collector's profile.</summary>
    public void GoToDetailPage()
    {
        if (data is not null) MainCore.sm.Change(PageState.Profile, data, true);
    }

    public void OnPointerClick(PointerEventData eventData) => GoToDetailPage();

    private IEnumerator LoadPhoto(string address, RawImage photo)
    {
        var core = MainCore.Running;
        loadingIndicator?.SetActive(true);
        // The placeholder tint stays when no photo arrives.
        yield return core.LoadProfileImageByUrl(address, photo, callback: loaded =>
        {
            if (loaded) photo.Color = Color32.White;
        });
        loadingIndicator?.SetActive(false);
    }
}
