using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Chat;

/// <summary>What both user cells do with their record: the name, the picture, and the way to the profile page.</summary>
internal static class UserCell
{
    public const int PictureSize = 80;
    public const long PictureCacheHours = 336;

    /// <summary>The longest name a cell shows.</summary>
    public const int MaxNameLength = 80;

    public static void Show(UIObject cell, UserData data, RawImage? picture, Label? name, UIObject? spinner)
    {
        if (name is not null)
        {
            // Names are chosen by other users: never read as markup.
            name.Markup = false;
            var nickname = string.IsNullOrEmpty(data.Nickname) ? MainCore.Instance?.languageResource.GetValue("lblAnonymous") ?? "" : data.Nickname;
            name.Text = nickname.Length > MaxNameLength ? nickname[..MaxNameLength] : nickname;
        }

        if (picture is null || string.IsNullOrEmpty(data.ProfileImage) || MainCore.Instance is not { } core)
        {
            spinner?.SetActive(false);
            return;
        }

        picture.Color = Color32.White;
        spinner?.SetActive(true);
        core.StartCoroutine(core.LoadImageByUrl(data.ProfileImage, picture, PictureSize, false, _ => spinner?.SetActive(false), false,
            PictureCacheHours, ""), cell);
    }

    public static void OpenProfile(UserData? data)
    {
        if (data is not null) MainCore.sm.Change(PageState.Profile, data, true);
    }
}
