namespace Fennick.LocalService.Accounts;

/// <summary>Body of "/Auth/login".</summary>
internal sealed record LoginModel(string? username, string? password);

/// <summary>Reply of "/Auth/login".</summary>
internal sealed record LoginResult(bool success, AccessToken access_token);

internal sealed record AccessToken(string access_token, int expires_in, string token_type, string error, string error_description)
{
    public static AccessToken Failure(string error, string description) => new("", 0, "", error, description);
}

/// <summary>Reply of the registration.</summary>
internal sealed record RegisterResponse(string Result, bool Success, bool CheckMail);

/// <summary>Reply of the profile update.</summary>
internal sealed record UpdateProfileResponse(string Result, bool Success);

/// <summary>Body of the device-token registration; <c>deviceType</c> 0 unknown, 1 Android, 2 iOS.</summary>
internal sealed record UpdateDeviceTokenModel(int deviceType, string? deviceToken);
