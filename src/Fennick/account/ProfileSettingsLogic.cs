using System.Collections;
using Fennick.Catalogue;
using Fennick.Platform.Graphics;
using Quillbrook.ViewModels;

namespace Fennick.Account;

/// <summary>
/// What the profile settings page does with the user's record, without the page: display name and home country
/// are changed on the service first and taken into the record only once it accepted them, so a refusal leaves the
/// old values and returns the reason; the account is deleted only after a separate confirmation.
/// </summary>
public sealed class ProfileSettingsLogic(ProfileRequests requests, Func<string, string> getValue, TimeProvider time)
{
    /// <summary>Side of the square profile photo in pixels.</summary>
    public const int ProfilePhotoSide = 500;

    /// <summary>True between the delete button and the confirmation or cancel.</summary>
    public bool DeletionAsked { get; private set; }

    /// <summary>Checks the name, sends it, and takes it into <paramref name="user"/> once the service accepted it.</summary>
    public IEnumerator SaveDisplayName(UserData user, string? input, Action<string> saved, Action<string> refused)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (DisplayNameRules.RefusalKey(input) is { } key)
        {
            refused(getValue(key));
            yield break;
        }

        var name = input!.Trim();
        yield return requests.UpdateProfile(name, null, () =>
        {
            user.Nickname = name;
            saved(name);
        }, refused);
    }

    /// <summary>
    /// Sends the home country (with the display name when the user has one) and takes it into <paramref name="user"/>
    /// once the service accepted it.
    /// </summary>
    public IEnumerator SaveCountry(UserData user, CountryData country, Action saved, Action<string> refused)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(country);
        if (string.IsNullOrEmpty(country.shortHand)) throw new ArgumentException("The country has no code.", nameof(country));
        var nickname = string.IsNullOrEmpty(user.Nickname) ? null : user.Nickname;
        yield return requests.UpdateProfile(nickname, country.shortHand, () =>
        {
            user.CountryData = new CountryData { Name = country.Name, shortHand = country.shortHand };
            user.CountryCode = country.shortHand;
            user.CountryName = country.Name;
            saved();
        }, refused);
    }

    /// <summary>The delete button: asks for confirmation, deletes nothing.</summary>
    public void AskDeletion() => DeletionAsked = true;

    public void CancelDeletion() => DeletionAsked = false;

    /// <summary>The confirm button: deletes the account when deletion was asked; <paramref name="deleted"/> gets the service's message (the caller logs out).</summary>
    public IEnumerator ConfirmDeletion(Action<string> deleted, Action<string> failed)
    {
        if (!DeletionAsked) yield break;
        DeletionAsked = false;
        yield return requests.DeleteAccount(deleted, failed);
    }

    /// <summary>
    /// The profile photo: cut to 500 × 500, encoded as JPEG and posted to <paramref name="imageUploadPath"/>. On success
    /// <paramref name="uploaded"/> gets the cut picture, which the caller then owns; on failure it is destroyed and the
    /// reason returned. <paramref name="image"/> stays the caller's either way.
    /// </summary>
    public IEnumerator UploadPhoto(Texture? image, string imageUploadPath, Action<Texture> uploaded, Action<string> failed)
    {
        ArgumentNullException.ThrowIfNull(uploaded);
        ArgumentNullException.ThrowIfNull(failed);
        var cut = QuillbrookHelper.ResampleAndCrop(image, ProfilePhotoSide, ProfilePhotoSide);
        if (cut is null)
        {
            failed("No photo has been chosen.");
            yield break;
        }

        var jpeg = ImageCodec.EncodeJpeg(cut, ImageCodec.DefaultJpegQuality);
        yield return requests.UploadProfilePhoto(imageUploadPath, jpeg, () => uploaded(cut), reason =>
        {
            cut.Destroy();
            failed(reason);
        });
    }

    /// <summary>When <paramref name="user"/> was last active, from the clock's current UTC time.</summary>
    public string LastActive(UserData user)
    {
        ArgumentNullException.ThrowIfNull(user);
        return LastActiveText.Compose(user.LastOnline, time.GetUtcNow().UtcDateTime, getValue);
    }
}
