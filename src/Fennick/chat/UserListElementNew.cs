using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>A user's picture and name; a tap opens the user's profile page.</summary>
public sealed class UserListElementNew : Component, IPointerClickHandler
{
    public UserData? data;
    public RawImage? uITexture;
    public Label? lblName;
    public UIObject? loadingIndicator;

    /// <summary>Shows <paramref name="userData"/>; without a record the cell removes itself.</summary>
    public void Init(UserData? userData)
    {
        uITexture ??= Owner.FindDeepChildComponent<RawImage>("Texture");
        lblName ??= Owner.FindDeepChildComponent<Label>("Label");
        loadingIndicator ??= Owner.FindDeepChild("LoadingSpinner");
        data = userData;
        if (data is null)
        {
            Owner.Destroy();
            return;
        }

        UserCell.Show(Owner, data, uITexture, lblName, loadingIndicator);
    }

    public void GoToDetailPage() => UserCell.OpenProfile(data);

    public void OnPointerClick(PointerEventData eventData) => GoToDetailPage();
}
