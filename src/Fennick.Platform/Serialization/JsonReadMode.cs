namespace Fennick.Platform.Serialization;

/// <summary>How record fields are matched to JSON keys; which mode applies is part of each endpoint's contract.</summary>
public enum JsonReadMode
{
    /// <summary>Keys equal field names exactly; records, strings, numbers, booleans, enums, arrays and lists.</summary>
    Strict,

    /// <summary>Keys match regardless of case; additionally maps, optional values, GUIDs and dates, and numbers given as text.</summary>
    Lenient,
}
