/*
 * Layers the configuration sources onto a single BuildSettings instance. Load takes the object
 * ReadFile returns and overwrites its fields through Set, first from the environment table and
 * then from the options, so the order of these steps is the precedence. Set finds fields by
 * reflection, which makes the public field names of BuildSettings the setting names: renaming a
 * field also means changing the table here and the users' files and options. The reply limit is
 * checked last, on the merged result.
 */
using System.Globalization;
using System.Reflection;
using Fennick.Platform.Serialization;

namespace Fennick.Core;

/// <summary>
/// Reads <see cref="BuildSettings"/>: the defaults, then the configuration file (JSON with the field names as keys),
/// then environment variables, then "--setting NAME=VALUE" options of the command line; later sources win.
/// </summary>
public static class BuildSettingsLoader
{
    /// <summary>The configuration file looked for beside the program.</summary>
    public const string DefaultFileName = "fennick.json";

    /// <summary>The reply limit must fit one array.</summary>
    public const int MaxReplyMegabytes = 2047;

    /// <summary>Environment variables and the fields each one sets (a role variable sets its development and live address).</summary>
    public static IReadOnlyDictionary<string, string[]> EnvironmentVariables { get; } = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["FENNICK_CATALOGUE_URL"] = ["hostAdressDev", "hostAdressLive"],
        ["FENNICK_USER_URL"] = ["hostAdressUserDev", "hostAdressUserLive"],
        ["FENNICK_AUTH_URL"] = ["hostAuthenticationDev", "hostAuthenticationLive"],
        ["FENNICK_IMAGE_RECOGNITION_URL"] = ["hostAddressImageRecognitionDev", "hostAddressImageRecognitionLive"],
        ["FENNICK_INTENT_REDIRECT_URL"] = ["hostIntentRedirectDev", "hostIntentRedirectLive"],
        ["FENNICK_INTENT_REDIRECT_APPLE_URL"] = ["hostIntentRedirectApple"],
        ["FENNICK_BLOG_URL"] = ["blogAddress"],
        ["FENNICK_STATIC_SETTINGS_URL"] = ["staticSettingsAddress"],
        ["FENNICK_WEBSTORE_URL"] = ["webStoreAddress"],
        ["FENNICK_SUPPORT_ADDRESS"] = ["supportAddress"],
        ["FENNICK_CONNECTIVITY_PROBE_URL"] = ["connectivityProbeAddress"],
        ["FENNICK_REMOTE_CONFIG_ENVIRONMENT"] = ["remoteConfigEnvironmentId"],
        ["FENNICK_REQUEST_TIMEOUT"] = ["requestTimeoutSeconds"],
        ["FENNICK_MAX_REPLY_MB"] = ["maxReplyMegabytes"],
    };

    /// <param name="configFile">The file named by "--config"; null looks for <see cref="DefaultFileName"/> in <paramref name="programFolder"/>.</param>
    /// <param name="settingOptions">"NAME=VALUE" texts given with "--setting".</param>
    public static BuildSettings Load(string? configFile, string programFolder, Func<string, string?> environment, IEnumerable<string> settingOptions)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(settingOptions);
        var settings = ReadFile(configFile, programFolder);
        foreach (var (variable, fields) in EnvironmentVariables)
        {
            var value = environment(variable);
            // An empty variable counts as unset and keeps the earlier value; only an option such
            // as "blogAddress=" can blank a text setting.
            if (string.IsNullOrEmpty(value)) continue;
            foreach (var field in fields) Set(settings, field, value, variable);
        }
        foreach (var option in settingOptions)
        {
            var equals = option.IndexOf('=', StringComparison.Ordinal);
            // The first "=" splits the option, so "supportAddress=a=b" sets the value "a=b". An
            // index of -1 means no "=", and 0 means an empty name.
            if (equals <= 0) throw new FormatException($"--setting expects NAME=VALUE (got \"{option}\")");
            Set(settings, option[..equals], option[(equals + 1)..], "--setting");
        }
        // Checking after the merge lets an option correct a bad number from the file. 2047 MB is
        // 2,146,435,072 bytes, while 2048 MB would pass int.MaxValue by one.
        if (settings.maxReplyMegabytes is < 1 or > MaxReplyMegabytes)
            throw new FormatException($"maxReplyMegabytes must be between 1 and {MaxReplyMegabytes} (got {settings.maxReplyMegabytes})");
        return settings;
    }

    private static BuildSettings ReadFile(string? configFile, string programFolder)
    {
        var path = configFile ?? Path.Combine(programFolder, DefaultFileName);
        // Only the default file is optional; a missing file that was named explicitly makes
        // ReadAllText throw.
        if (configFile is null && !File.Exists(path)) return new BuildSettings();
        var text = File.ReadAllText(path);
        return JsonRecordReader.Read<BuildSettings>(text, JsonReadMode.Strict)
            ?? throw new FormatException($"The configuration file {path} is not a JSON object.");
    }

    private static void Set(BuildSettings settings, string name, string value, string source)
    {
        // The lookup is case-sensitive and sees fields only, so a computed property such as
        // MaxReplyBytes is reported as unknown.
        var field = typeof(BuildSettings).GetField(name, BindingFlags.Public | BindingFlags.Instance)
            ?? throw new FormatException($"{source}: unknown setting \"{name}\"");
        // The conversion follows the field's type and ignores the device's culture: "2.5" is a
        // valid float everywhere, "2,5" throws. A list replaces the earlier one, and "a, ,b" gives
        // two entries. A new field type needs its own arm here.
        object converted = field.FieldType switch
        {
            var t when t == typeof(string) => value,
            var t when t == typeof(int) => int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture),
            var t when t == typeof(float) => float.Parse(value, NumberStyles.Float, CultureInfo.InvariantCulture),
            var t when t == typeof(string[]) => value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            _ => throw new FormatException($"{source}: the setting \"{name}\" cannot be set from text"),
        };
        field.SetValue(settings, converted);
    }
}
