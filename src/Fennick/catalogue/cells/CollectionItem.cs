using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>One of the user's collections in an older list: its name over its cover picture; a tap opens the collection.</summary>
public sealed class CollectionItem : Component
{
    /// <summary>The cover is asked for at this size and enlarged when smaller.</summary>
    public const int CoverSize = 800;

    public CollectionData data = new();
    public RawImage? uiTex;

    /// <summary>Shows the collection, or with <paramref name="createEmpty"/> the "add" face.</summary>
    public void Init(bool createEmpty)
    {
        uiTex = Owner.FindDeepChildComponent<RawImage>("texImage");
        if (createEmpty)
        {
            Owner.FindDeepChild("sprAdd")?.SetActive(true);
            ShowFallback();
            return;
        }

        if (Owner.FindDeepChildComponent<Label>("lblName") is { } name) name.Text = data.collectionName;
        if (!string.IsNullOrEmpty(data.imageId) && uiTex is not null)
        {
            var core = MainCore.Running;
            core.StartCoroutine(core.LoadImageById(data.imageId, uiTex, CoverSize, true), Owner);
            return;
        }

        ShowFallback();
    }

    /// <summary>Opens the collection on the collection page.</summary>
    public void GoToDetailPage() =>
        MainCore.sm.Change(PageState.MyCollection, new CatalogueViewData { collectionData = data, userId = data.userId }, true);

    public void OnClick() => GoToDetailPage();

    protected override void Start()
    {
        if (Owner.GetComponent<Button>() is { } button) button.OnClick.AddListener(OnClick);
    }

    private void ShowFallback()
    {
        Owner.FindDeepChild("texFallback")?.SetActive(true);
        // The second brand's fallback cover is light; the darkening gradient would only muddy it.
        if (UIThemeManager.currentTheme == ThemeType.Marrowby) Owner.FindDeepChild("sprGradient")?.SetActive(false);
    }
}
