namespace Quillbrook.ViewModels;

/// <summary>Open state of the profile settings page's overlays, and whether something was changed.</summary>
public sealed class ProfileSettingsModel
{
    public bool countryListOpen;
    public bool imageUploadOpen;
    public bool dataChanged;
    public bool languageListOpen;
}
