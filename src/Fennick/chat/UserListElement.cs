using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>The user cell of the older toolkit, in a grid that closes the gap when a cell without record removes itself.</summary>
public sealed class UserListElement : Component, IPointerClickHandler
{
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

        UserCell.Show(Owner, data, uITexture, lblName, null);
    }

    public void OnClick() => GoToDetailPage();

    public void GoToDetailPage() => UserCell.OpenProfile(data);

    public void OnPointerClick(PointerEventData eventData) => OnClick();
}
