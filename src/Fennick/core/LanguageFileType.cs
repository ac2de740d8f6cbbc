namespace Fennick.Core;

/// <summary>Which language table is loaded.</summary>
public enum LanguageFileType
{
    None = 0,

    /// <summary>The table shipped with the application.</summary>
    Local = 1,

    /// <summary>The server copy has been merged in.</summary>
    Remote = 2,
}
