using System.Globalization;
using Fennick.Platform.Diagnostics;

namespace Fennick.Core;

/// <summary>
/// The settings file is read from disk like any outside input: each value is checked, and one that is not valid
/// is logged (shortened) and replaced by its default, so a bad value cannot break every later start.
/// </summary>
public static class SettingsValidator
{
    /// <summary>A settings file above this size is not one the app wrote.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public const int MaxVersionLength = 32;

    /// <summary>Replaces every value of <paramref name="settings"/> that is not valid; returns the names of those fields.</summary>
    public static IReadOnlyList<string> Check(SettingsModel settings, ILog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        var defaults = new SettingsModel();
        var replaced = new List<string>();
        if (!MainCore.IsKnownLanguage(settings.language))
        {
            Replaced(log, replaced, nameof(settings.language), LogValue.Quoted(settings.language), LogValue.Quoted(defaults.language));
            settings.language = defaults.language;
        }

        if (settings.version is null || settings.version.Length > MaxVersionLength)
        {
            Replaced(log, replaced, nameof(settings.version), LogValue.Quoted(settings.version), LogValue.Quoted(defaults.version));
            settings.version = defaults.version;
        }

        if (settings.launchCount < 0)
        {
            Replaced(log, replaced, nameof(settings.launchCount), settings.launchCount.ToString(CultureInfo.InvariantCulture),
                defaults.launchCount.ToString(CultureInfo.InvariantCulture));
            settings.launchCount = defaults.launchCount;
        }

        return replaced;
    }

    private static void Replaced(ILog log, List<string> replaced, string field, string value, string fallback)
    {
        log.Warning("Settings value " + field + " " + value + " is not valid; the default " + fallback + " is used");
        replaced.Add(field);
    }
}
