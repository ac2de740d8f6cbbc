namespace Fennick.UI;

/// <summary>The brand theme the app is built in; stored as its number.</summary>
public enum ThemeType
{
    Fennick = 0,
    Marrowby = 1,
}
