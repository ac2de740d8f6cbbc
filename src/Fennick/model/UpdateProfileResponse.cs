namespace Quillbrook.ViewModels;

/// <summary>Reply of the profile update; <see cref="Result"/> says why when <see cref="Success"/> is false.</summary>
public sealed class UpdateProfileResponse
{
    public string Result = "";
    public bool Success;
}
