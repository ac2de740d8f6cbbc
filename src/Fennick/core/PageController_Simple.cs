using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Core;

/// <summary>The base of every page: shows and hides its panel, drives its partial controllers, marks its menu button.</summary>
public class PageController_Simple : CoreComponent, IState
{
    public List<IPartialViewController> partialControllers = [];
    public PageState definedState;

    /// <summary>Shown and hidden with the page; the page's own object unless the layout sets another.</summary>
    public UIObject? rootPanel;

    /// <summary>The page's button image in the bottom menu bar, with the sprites that mark it current or not.</summary>
    public Image? menuButton;
    public Sprite? menuButtonPressedSprite;
    public Sprite? menuButtonDisabledSprite;

    public virtual void Init()
    {
        rootPanel ??= Owner;
        if (definedState is not (PageState.Logout or PageState.Login or PageState.CreateAccount or PageState.ForgotPassword))
        {
            UIThemeManager.ReplacePageSpecificElements(Owner);
        }

        partialControllers = [.. Owner.GetComponentsInChildren<IPartialViewController>(includeInactive: true)];
        foreach (var partial in partialControllers) partial.Init();
    }

    public virtual void Close()
    {
        toggleIconSprite(false);
        rootPanel?.SetActive(false);
        foreach (var partial in partialControllers) partial.Close();
        MainCore.Instance?.wwwLoader.ReleaseTextures();
    }

    public virtual void Open()
    {
        rootPanel?.SetActive(true);
        foreach (var partial in partialControllers) partial.Open();
        toggleIconSprite(true);
    }

    public virtual PageState ControllerName() => definedState;

    public virtual void SetModel(object? model)
    {
    }

    public virtual object? GetModel() => null;

    public UIObject GetRootObject() => Owner;

    public void toggleIconSprite(bool setActive = true)
    {
        if (menuButton is null) return;
        var sprite = setActive ? menuButtonPressedSprite : menuButtonDisabledSprite;
        if (sprite is not null) menuButton.Sprite = sprite;
    }
}
