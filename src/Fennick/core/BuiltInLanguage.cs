namespace Fennick.Core;

/// <summary>
/// English texts compiled into the app for the start-up screens (loading, its failure message, the connection
/// overlay), used when no language table can be loaded, so the user is never left with blank texts.
/// </summary>
public static class BuiltInLanguage
{
    public const string LanguageCode = "en";

    private static readonly (string Key, string Value)[] Texts =
    [
        ("lblLoading", "Loading your collection …"),
        ("lblLoadingFailed", "The Fennick servers cannot be reached right now. Please check your connection and try again."),
        ("lblRetry", "Try again"),
        ("lblTryAgain", "Try again"),
        ("lblErrorTitle", "Something went wrong"),
        ("lblErrorText", "Please try again in a moment."),
        ("lblNoInternet", "No internet connection. Please check your network settings."),
    ];

    public static IEnumerable<string> Keys => Texts.Select(text => text.Key);

    public static LanguageResource Create(Platform.Diagnostics.ILog? log)
    {
        var table = new LanguageResource
        {
            languageCode = LanguageCode,
            values = [.. Texts.Select(text => new LanguageEntry(text.Key, text.Value))],
            Log = log,
        };
        table.CreateIndex();
        return table;
    }
}
