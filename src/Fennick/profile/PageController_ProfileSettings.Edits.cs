using System.Collections;
using Fennick.Account;
using Fennick.Core;
using Fennick.Platform.Devices;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Profile;

/// <summary>The changes the settings page sends: display name, home country, language and profile photo.</summary>
public sealed partial class PageController_ProfileSettings
{
    /// <summary>The display-name button: the panel with the name as it is, or empty while none is set.</summary>
    public void OpenNativeFieldPanel()
    {
        var shown = nickname.Text;
        textField.Text = shown == Core.languageResource.GetValue("lblChangeDisplayName") ? "" : shown;
        lblNicknameError.Owner.SetActive(false);
        pnlNativeTextField.SetActive(true);
        pnlNativeCollider.SetActive(true);
        Core.headerModern?.SetAction(CloseNativeFieldPanelNoSave);
        scrollView.Owner.SetActive(false);
    }

    /// <summary>
    /// "Done": a name the rules refuse keeps the panel open with the reason; an acceptable one is sent and shown once
    /// the service took it, a refusal of the service leaves the old name and the popup says why.
    /// </summary>
    public void CloseNativeFieldPanel()
    {
        var typed = textField.Text;
        if (DisplayNameRules.RefusalKey(typed) is { } key)
        {
            ShowPlain(lblNicknameError, Core.languageResource.GetValue(key));
            lblNicknameError.Owner.SetActive(true);
            return;
        }

        CloseNativeFieldPanelNoSave();
        model.dataChanged = true;
        Start(logic.SaveDisplayName(Core.UserData, typed, name => ShowPlain(nickname, name), popup.Show));
    }

    public void CloseNativeFieldPanelNoSave()
    {
        pnlNativeTextField.SetActive(false);
        pnlNativeCollider.SetActive(false);
        scrollView.Owner.SetActive(true);
        Core.headerModern?.SetAction(null);
    }

    /// <summary>A country of the list: the list closes, the name shows once the service took the country.</summary>
    public void Save(CountryData country)
    {
        ArgumentNullException.ThrowIfNull(country);
        countryList.Close();
        model.dataChanged = true;
        Start(logic.SaveCountry(Core.UserData, country, () => ShowPlain(countryName, country.Name), popup.Show));
    }

    /// <summary>A language of the list: the tables change, the page is texted again and the country names follow.</summary>
    public void SaveLanguage(string code)
    {
        if (!languageList.IsOpen) return;
        languageList.Close();
        Core.SetAndLoadLanguage(code);
        forceToRecreateCountryButtons = true;
        Start(AfterLanguageChange());
    }

    /// <summary>The profile photo: a picture from the gallery, cut to a square and uploaded.</summary>
    public void PickPhoto()
    {
        var core = Core;
        // Where the pick waits for the user (a file dropped on the window), the popup says what to do.
        popup.Show(core.languageResource.GetValue("lblWaitingForPicture"));
        core.gallery.Pick(pick =>
        {
            popup.Hide();
            if (pick.Status == GalleryPickStatus.Failed) popup.Show(pick.Error ?? "");
            if (pick.Texture is not { } picked) return;
            if (!Owner.ActiveInHierarchy)
            {
                picked.Destroy();
                return;
            }

            Start(UploadPhoto(picked, PhotoUploadPath, () => picked.Destroy()));
        });
    }

    /// <summary>Uploads <paramref name="image"/> as the profile photo; <paramref name="done"/> runs at the end either way (the image stays the caller's).</summary>
    public IEnumerator UploadPhoto(Texture image, string imageUploadPath, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var core = Core;
        loadingIndicator.SetActive(true);
        var oldAddress = core.UserData.ProfileImage;
        try
        {
            yield return logic.UploadPhoto(image, imageUploadPath, cut =>
            {
                uploadedPhoto?.Destroy();
                uploadedPhoto = cut;
                texProfileImage.Texture = cut;
                sprAdd.SetActive(false);
                UIHeader.timeChangedHeaderImage = core.time.GetUtcNow().UtcTicks;
                if (oldAddress.Length > 0) core.fnCache.Invalidate(oldAddress, Profile.ProfileImage.CacheSection);
            }, popup.Show);
        }
        finally
        {
            loadingIndicator.SetActive(false);
            done();
        }
    }

    public void ImageGetCallback(bool success)
    {
        loadingIndicator.SetActive(false);
        sprAdd.SetActive(!success);
    }

    private void ShowPhoto(string address)
    {
        if (address.Length == 0)
        {
            sprAdd.SetActive(true);
            return;
        }

        loadingIndicator.SetActive(true);
        sprAdd.SetActive(false);
        Start(Core.LoadImageByUrl(address, texProfileImage, 260, false, ImageGetCallback, false, Profile.ProfileImage.CacheForHours, Profile.ProfileImage.CacheSection));
    }

    private IEnumerator AfterLanguageChange()
    {
        yield return FillCountryList();
        yield return UserInfo();
    }

    /// <summary>One button per country of the shared list, rebuilt after a language change.</summary>
    private IEnumerator FillCountryList()
    {
        var grid = countryListGrid.Owner;
        if (forceToRecreateCountryButtons)
        {
            foreach (var old in grid.Children.ToList()) old.Destroy();
        }
        else if (grid.Children.Any(c => c.IsAlive))
        {
            yield break;
        }

        var core = Core;
        yield return new Platform.Loop.WaitUntil(() => core.CountryDataList is not null);
        foreach (var country in core.CountryDataList!)
        {
            var button = TemplateRegistry.Instance!.Instantiate(CountryButtonTemplate, grid);
            button.Name = country.shortHand;
            if (button.FindDeepChildComponent<Label>("Name") is { } name)
            {
                name.Markup = false;
                name.Text = country.Name;
            }

            var chosen = country;
            button.GetComponent<Button>()?.OnClick.AddListener(() => Save(chosen));
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(countryListGrid);
        forceToRecreateCountryButtons = false;
    }
}
