/*
 * Holds the user's choices as plain fields whose initializers double as the defaults:
 * SettingsValidator builds a fresh instance and copies its language, version or launchCount over a
 * value it rejects.
 */
namespace Fennick.Core;

/// <summary>The settings file "settings": the user's choices, written whole each time.</summary>
public sealed class SettingsModel
{
    public const string DefaultHomeCountry1 = "3df3451c-f27d-4abd-b6da-cf4f89552418";
    public const string DefaultHomeCountry2 = "3671d490-659f-45ed-a1ba-1a30ce40bf9b";
    public const string DefaultHomeCountry3 = "d9286ffa-8094-46bb-be02-d82b08da8f24";
    public const string DefaultHomeCountry4 = "d7f42915-bab8-44dd-9604-9a96b678615e";

    public string version = "0";
    public bool useDevServer;
    public string language = "en";
    public long lastChatVisit;
    public int launchCount;
    public int lastNewsId;
    public int lastQuestionaireId;
    /// <summary>
    /// Parsed on each construction, so a malformed constant would make every new SettingsModel
    /// throw, including the one SettingsValidator creates.
    /// </summary>
    public Guid? homeCountry1 = Guid.Parse(DefaultHomeCountry1);
    public Guid? homeCountry2 = Guid.Parse(DefaultHomeCountry2);
    public Guid? homeCountry3 = Guid.Parse(DefaultHomeCountry3);
    public Guid? homeCountry4 = Guid.Parse(DefaultHomeCountry4);
}
