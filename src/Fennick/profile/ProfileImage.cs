/*
 * Shows one collector's photo at a time. Both GetUserImage overloads end in the one taking an
 * address, which clears the old picture and either falls back at once or starts a load that
 * reports to ImageCallback. The layout fields are null until Bind has run, so each path calls it
 * before touching them.
 */
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Profile;

/// <summary>A collector's profile photo, with the fallback picture while it loads and when there is none.</summary>
public sealed class ProfileImage : CoreComponent
{
    public const int PhotoSize = 80;
    public const long CacheForHours = 168;
    /// <summary>
    /// The settings page loads under this section too and invalidates the old address in it after
    /// an upload.
    /// </summary>
    public const string CacheSection = "user";

    [FromLayout("texProfilePhoto")] public RawImage profileImage = null!;
    [FromLayout] public UIObject fallbackUserImage = null!;
    [FromLayout("ProfileImageLoading")] public UIObject imageLoadingIndicator = null!;

    private bool bound;

    public void GetUserImage(UserData userData)
    {
        ArgumentNullException.ThrowIfNull(userData);
        GetUserImage(userData.ProfileImage);
    }

    public void GetUserImage(string? profileImageUrl)
    {
        Bind();
        // The photo of the collector shown before must not stand in for this one.
        profileImage.Texture = null;
        if (string.IsNullOrEmpty(profileImageUrl))
        {
            // A missing address ends like a failed load: fallback on, loading sign off, no
            // request.
            ImageCallback(false);
            return;
        }

        fallbackUserImage.SetActive(true);
        imageLoadingIndicator.SetActive(true);
        Core.StartCoroutine(Core.LoadImageByUrl(profileImageUrl, profileImage, PhotoSize, false, ImageCallback, false, CacheForHours, CacheSection, true), Owner);
    }

    public void ImageCallback(bool success)
    {
        Bind();
        fallbackUserImage.SetActive(!success);
        profileImage.Owner.SetActive(true);
        imageLoadingIndicator.SetActive(false);
    }

    private void Bind()
    {
        if (bound) return;
        bound = true;
        LayoutBinder.Bind(this, Owner);
    }
}
