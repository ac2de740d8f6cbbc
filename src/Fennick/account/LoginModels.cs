namespace Fennick.Account;

/// <summary>The body of an e-mail login: both texts exactly as typed.</summary>
public sealed class LoginModel
{
    public string username = "";
    public string password = "";
}

public sealed class LoginResult
{
    public bool success;
    public AccessToken? access_token;
}

public sealed class AccessToken
{
    public string? access_token;
    public int expires_in;
    public string? token_type;
    public string? error;
    public string? error_description;
}

/// <summary>The reply of a registration.</summary>
public sealed class RegisterResponse
{
    public string? Result;
    public bool Success;
    public bool CheckMail;
}
