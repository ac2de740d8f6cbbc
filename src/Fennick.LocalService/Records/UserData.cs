/*
 * Carries a user to the client, alone or in a list, each time beside a success flag. Texts default
 * to empty strings, so unset ones are not null, while Id must be set by whoever builds the record.
 */
using System.Text.Json.Serialization;

namespace Fennick.LocalService.Records;

/// <summary>A user as the client reads it; <c>LastOnline</c> is left out when the user was never online.</summary>
internal sealed record UserData
{
    public required string Id { get; init; }
    public string Firstname { get; init; } = "";
    public string Lastname { get; init; } = "";
    public string Nickname { get; init; } = "";
    public string Email { get; init; } = "";
    public string ProfileImage { get; init; } = "";
    public bool EmailContactAccepted { get; init; }
    public CountryData? CountryData { get; init; }
    public CollectionData? CollectionDataOffers { get; init; }
    public CollectionData? CollectionDataWishlist { get; init; }
    public string CountryName { get; init; } = "";
    public string CountryCode { get; init; } = "";

    /// <summary>
    /// The condition covers this property alone; a null country or collection follows the
    /// serializer's options.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public DateTime? LastOnline { get; init; }
}

internal sealed record UserDataList(IReadOnlyList<UserData> Result, bool Success);

internal sealed record UserDataSingle(UserData Result, bool Success);
