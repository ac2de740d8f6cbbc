namespace Fennick.LocalService.Catalogue.Store;

/// <summary>The catalogue keeps names in English and German: "de" picks German, every other code English.</summary>
internal static class CatalogueLanguage
{
    public static bool IsGerman(string? languageCode) => string.Equals(languageCode, "de", StringComparison.OrdinalIgnoreCase);

    public static string Pick(bool german, string en, string de) => german ? de : en;
}
