namespace Fennick.Core;

/// <summary>The page changes the connectivity overlay makes.</summary>
public interface IErrorNavigation
{
    /// <summary>Opens the login page.</summary>
    void ChangeToLogin();

    /// <summary>Returns to the previous page of the history.</summary>
    void GoBack();
}
