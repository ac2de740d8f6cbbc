namespace Quillbrook.ViewModels;

/// <summary>A user; the placeholder record before loading has every field empty.</summary>
public sealed class UserData
{
    public string Id = "";
    public string Firstname = "";
    public string Lastname = "";
    public string Nickname = "";
    public string Email = "";
    public string ProfileImage = "";
    public bool EmailContactAccepted;
    public CountryData? CountryData;
    public CollectionData? CollectionDataOffers;
    public CollectionData? CollectionDataWishlist;
    public string CountryName = "";
    public string CountryCode = "";
    public DateTime? LastOnline;

    /// <summary>
    /// Most recent presence first. A user without <see cref="LastOnline"/> counts as the latest possible time.
    /// </summary>
    public static int CompareByLastPresence(UserData a, UserData b) =>
        (b.LastOnline ?? DateTime.MaxValue).CompareTo(a.LastOnline ?? DateTime.MaxValue);
}

public sealed class UserDataList
{
    public List<UserData> Result = [];
    public bool Success;
}

public sealed class UserDataSingle
{
    public UserData? Result;
    public bool Success;
}
