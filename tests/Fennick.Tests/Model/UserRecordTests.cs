/*
 * Checks the user and collection records without an app: the order of users by last presence, the
 * reading of a user reply, and the exact JSON written for a collection.
 */
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Model;

public class UserRecordTests
{
    [Fact]
    public void UsersSortByLastPresenceWithNeverSeenFirst()
    {
        // A fixed time keeps the test independent of the clock; only the distances of one and
        // seven days matter.
        var now = new DateTime(2026, 12, 22, 12, 0, 0, DateTimeKind.Utc);
        var users = new List<UserData>
        {
            new() { Nickname = "week", LastOnline = now.AddDays(-7) },
            new() { Nickname = "never" },
            new() { Nickname = "yesterday", LastOnline = now.AddDays(-1) },
        };
        // The most recent presence comes first, yet a user whose LastOnline was left unset goes
        // ahead of them all instead of to the end.
        users.Sort(UserData.CompareByLastPresence);
        Assert.Equal(["never", "yesterday", "week"], users.Select(u => u.Nickname));
    }

    [Fact]
    public void LenientReaderReadsAUserReplyWithDateAndNestedCollections()
    {
        const string reply = """
            {"success":true,"result":{"id":"0b6c7e2a-5d1f-4c1e-9a3b-2f1e0d9c8b7a","nickname":"Briefmarkenfuchs",
             "lastOnline":"2026-12-20T08:30:00Z","countryData":{"name":"Schweiz","shortHand":"CH"},
             "collectionDataWishlist":{"collectionId":"c2","collectionType":2,"collectionCount":4}}}
            """;

        // The reply spells its keys in camel case, such as "nickname", while the record's members
        // are named Nickname and LastOnline; the lenient mode matches them all the same.
        var single = JsonRecordReader.Read<UserDataSingle>(reply, JsonReadMode.Lenient)!;

        Assert.True(single.Success);
        Assert.Equal("Briefmarkenfuchs", single.Result!.Nickname);
        Assert.Equal(new DateTime(2026, 12, 20, 8, 30, 0, DateTimeKind.Utc), single.Result.LastOnline);
        Assert.Equal("CH", single.Result.CountryData!.shortHand);
        Assert.Equal(UserCollectionTypes.Wishlist, single.Result.CollectionDataWishlist!.collectionType);
    }

    [Fact]
    public void CollectionIsWrittenWithAllSixFieldsInOrder()
    {
        var json = JsonRecordWriter.Write(new CollectionData
        {
            userId = "u", collectionCount = 0, collectionId = "c", collectionName = "Tauschliste", collectionType = UserCollectionTypes.Offers,
        });
        // The whole text is compared, so field order counts. A zero count is still written, the
        // type appears as the number 3, and the imageId left unset comes out as an empty string.
        Assert.Equal("""{"userId":"u","collectionCount":0,"collectionId":"c","collectionName":"Tauschliste","collectionType":3,"imageId":""}""", json);
    }
}
