using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>
/// A collector's picture and name in the older toolkit; a tap opens the collector's profile. In a grid, a cell
/// without a record removes itself and the grid closes the gap.
/// </summary>
public sealed class UserListElement : Component, IPointerClickHandler
{
    public const int PictureSize = 80;
    public const long PictureCacheHours = 336;

    /// <summary>The longest name the cell shows.</summary>
    public const int MaxNameLength = 80;

    public UserData? data;
    public RawImage? uITexture;
    public Label? lblName;
    public UIGrid? grid;

    public void Init(UserData? userData)
    {
        uITexture ??= Owner.FindDeepChildComponent<RawImage>("Texture");
        lblName ??= Owner.FindDeepChildComponent<Label>("Label");
        grid ??= Owner.Parent?.GetComponent<UIGrid>();
        data = userData;
        if (data is null)
        {
            Owner.Destroy();
            grid?.Reposition();
            return;
        }

        ShowName(data.Nickname);
        if (uITexture is null || string.IsNullOrEmpty(data.ProfileImage) || MainCore.Instance is not { } core) return;
        uITexture.Color = Color32.White;
        core.StartCoroutine(core.LoadImageByUrl(data.ProfileImage, uITexture, PictureSize, false, null, false, PictureCacheHours, ""), Owner);
    }

    public void OnClick() => GoToDetailPage();

    public void GoToDetailPage()
    {
        if (data is not null) MainCore.sm.Change(PageState.Profile, data, true);
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick();

    /// <summary>Names are chosen by other users: never read as markup.</summary>
    private void ShowName(string nickname)
    {
        if (lblName is null) return;
        lblName.Markup = false;
        var shown = string.IsNullOrEmpty(nickname) ? MainCore.Instance?.languageResource.GetValue("lblAnonymous") ?? "" : nickname;
        lblName.Text = shown.Length > MaxNameLength ? shown[..MaxNameLength] : shown;
    }
}
