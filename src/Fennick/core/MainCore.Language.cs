using System.Reflection;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.UI;

namespace Fennick.Core;

public sealed partial class MainCore
{
    public const string DefaultLanguage = "en";

    /// <summary>
    /// Applies the shipped table of <c>settings.language</c> at once, then requests the server copy and merges it in.
    /// <paramref name="loadingLanguageSucessAction"/> receives the JSON text of each table applied.
    /// </summary>
    public void LoadLanguageResource(Action<string>? loadingLanguageSucessAction)
    {
        var language = settings.language;
        var shipped = ShippedLanguageFile(language);
        if (LanguageResource.Parse(shipped, log) is { } table)
        {
            languageResource = table;
            loadedLanguageFileType = LanguageFileType.Local;
            loadingLanguageSucessAction?.Invoke(shipped!);
        }
        else
        {
            // Labels wait for a table: without one every text, the start-up failure message too, would stay blank.
            log.Error("No shipped language table for " + LogValue.Quoted(language) + "; the built-in English texts are used");
            languageResource = BuiltInLanguage.Create(log);
            loadedLanguageFileType = LanguageFileType.Local;
            // The code becomes part of the address: only a known one is asked for.
            if (!IsKnownLanguage(language)) return;
        }

        wwwLoader.GetRequest(
            hostAdress + "/lang_" + language + ".json?payload=true",
            json => MergeServerLanguageFile(json, loadingLanguageSucessAction),
            LoadingLanguageFailure);
    }

    /// <summary>Switches the language: reloads the tables, the shared data when signed in, and re-texts labels and headers.</summary>
    public void SetAndLoadLanguage(string newLang)
    {
        if (!IsKnownLanguage(newLang))
        {
            log.Warning("Unknown language code " + LogValue.Quoted(newLang) + "; the language stays " + settings.language);
            return;
        }

        settings.language = newLang;
        LoadLanguageResource(_ => LanguageApplied());
    }

    public void LoadingLanguageFailure(string error)
    {
        log.Error("LoadingLanguageFailure " + error);
        internetChecker.ShowNoInternet();
    }

    public string GetLanguageLongName() => settings.language switch
    {
        "de" => "Deutsch",
        "en" => "English",
        var code => code,
    };

    public void RegisterLocalizedLabel(LocalizedLabel? lbl)
    {
        if (lbl is not null) localizedLabels.Add(lbl);
    }

    /// <summary>Hides the blog entry of the menu bar.</summary>
    public void LoadLanguageSpecificChanges() => smartMenu?.FindDeepIncludingInactive("Vellix")?.SetActive(false);

    private void MergeServerLanguageFile(string json, Action<string>? action)
    {
        if (destroyed) return;
        if (LanguageResource.Parse(json, log) is not { } server)
        {
            log.Warning("The language file from the server is not a language file; the shipped table stays");
            return;
        }

        languageResource.MergeFrom(server);
        loadedLanguageFileType = LanguageFileType.Remote;
        action?.Invoke(json);
    }

    private void LanguageApplied()
    {
        if (!string.IsNullOrEmpty(CurrentAccessToken)) LoadData();
        Catalogue.PanelFilter.clearData = true;
        localizedLabels.RemoveAll(label => !label.Owner.IsAlive);
        foreach (var label in localizedLabels) label.Set();
        uiHeaders.RemoveAll(header => header is Component { Owner.IsAlive: false });
        foreach (var header in uiHeaders) header.UpdateHeaderTitle(true);
        WriteSettingsFile();
        LoadLanguageSpecificChanges();
    }

    /// <summary>The two-letter codes of the languages whose tables ship with the application: the ones the user can choose.</summary>
    public static IReadOnlySet<string> ShippedLanguages { get; } = Assembly.GetExecutingAssembly().GetManifestResourceNames()
        .Where(name => name.StartsWith(LanguageResourcePrefix, StringComparison.Ordinal) && name.EndsWith(".json", StringComparison.Ordinal))
        .Select(name => name[LanguageResourcePrefix.Length..^".json".Length])
        .Where(code => code.Length == 2 && code.All(char.IsAsciiLetterLower))
        .ToHashSet(StringComparer.Ordinal);

    /// <summary>True for the code of a shipped language ("en", "de").</summary>
    public static bool IsKnownLanguage(string? code) => code is not null && ShippedLanguages.Contains(code);

    private const string LanguageResourcePrefix = "lang/lang_";

    /// <summary>The table shipped in the application for <paramref name="language"/>, or null when none ships.</summary>
    public static string? ShippedLanguageFile(string language)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(LanguageResourcePrefix + language + ".json");
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
