namespace Fennick.LocalService.Records;

/// <summary>A country as the client reads it: its name and its short code.</summary>
internal sealed record CountryData(string Name, string shortHand);
