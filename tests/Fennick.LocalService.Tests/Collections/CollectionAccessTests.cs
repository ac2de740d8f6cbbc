/*
 * Checks what one user may see of another user's collections. The demo user owns the data and a
 * second user sends the requests: wishlist and offers are open to reading when the owner's id is
 * given, while own stamps and any change are answered with NotFound. The access test reads the
 * wishlist first, runs the refused calls and reads it again to show that nothing changed. The
 * other test looks at the places where these collections are published, the user record and the
 * list of collectors.
 */
using System.Net;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;
using Fennick.LocalService.Tests.Social;

namespace Fennick.LocalService.Tests.Collections;

public sealed class CollectionAccessTests
{
    [Fact]
    public async Task OthersReadWishlistAndOffersButNeitherOwnStampsNorChanges()
    {
        await using var service = await TestService.StartAsync();
        var demo = await service.LoginAsync();
        var other = await service.LoginAsAsync(1);
        var demoId = service.Id(0);
        var (mine, wishlist) = (await service.CollectionIdAsync(demo, 1), await service.CollectionIdAsync(demo, 2));
        // Serves as the baseline for the final comparison and supplies a stamp id, so the demo
        // wishlist must not be empty.
        var wishes = await service.AllItemsAsync(demo, wishlist);

        // Naming the owner in userId is what opens the foreign wishlist; the counts then agree
        // with the owner's view.
        var seen = await TestService.JsonAsync(await service.ItemsAsync(other, wishlist, userId: demoId));
        Assert.Equal(wishes.Count, seen.GetProperty("resultCount").GetInt32());
        Assert.Equal(HttpStatusCode.OK, (await service.TotalsAsync(other, "/UserCollection/Attributes", wishlist, userId: demoId)).StatusCode);
        // The stamp records carry the viewer's own collections, never the owner's.
        Assert.All(seen.GetProperty("data").EnumerateArray(), s => Assert.DoesNotContain(
            s.GetProperty("stampInCollectionData").EnumerateArray(), c => c.GetProperty("userId").GetString() == demoId));

        // Covers own stamps with the owner's id and with an empty one, the wishlist under the id
        // of a third user, the cover image, and removing or adding a stamp. AddItem and RemoveItem
        // are plain GET requests, so one loop can send them all.
        string[] refused =
        [
            $"/UserCollection/GetItems?collectionId={mine}&skip=0&maxResults=10&keyword=&language=en&bForAnyUser=false&yearFrom=0&yearTo=0&regionId=&userId={demoId}",
            $"/UserCollection/GetItems?collectionId={wishlist}&skip=0&maxResults=10&keyword=&language=en&bForAnyUser=false&yearFrom=0&yearTo=0&regionId=&userId={service.Id(2)}",
            $"/UserCollection/Attributes?collectionId={mine}&yearFrom=0&yearTo=0&regionId=&userId={demoId}",
            $"/UserCollection/PriceValues?collectionId={mine}&yearFrom=0&yearTo=0&regionId=&userId=",
            $"/UserCollection/GetActiveRegionsInWishlists?collectionId={mine}&userId={demoId}&lang=en",
            "/UserCollection/CollectionImage?collectionId=" + wishlist,
            $"/UserCollection/RemoveItem?itemId={wishes[0].GetProperty("id").GetString()}&collectionId={wishlist}",
            $"/UserCollection/AddItem?collectionId={wishlist}&collectibleId={wishes[0].GetProperty("id").GetString()}",
        ];
        foreach (var path in refused)
        {
            // NotFound is the same answer an unknown collection gets, so the reply does not reveal
            // that the collection exists.
            Assert.Equal(HttpStatusCode.NotFound, (await service.GetAsync(ServiceRole.Catalogue, path, other)).StatusCode);
        }

        // UpdateAttributes needs a POST with a body and therefore stands outside the loop.
        var update = await service.StoreAsync(other, "UpdateAttributes", wishlist, wishes[0].GetProperty("id").GetString()!, CollectionCalls.Attributes((816, 9)));
        Assert.Equal(HttpStatusCode.NotFound, update.StatusCode);
        // Compares the complete JSON text of each stamp in order, so a changed quantity would be
        // noticed as well as an added or missing stamp.
        Assert.Equal(wishes.Select(s => s.ToString()), (await service.AllItemsAsync(demo, wishlist)).Select(s => s.ToString()));
    }

    [Fact]
    public async Task UserRecordsAndCollectorListsShowOffersAndWishlists()
    {
        await using var service = await TestService.StartAsync();
        var demo = await service.LoginAsync();
        var other = await service.LoginAsAsync(1);
        var wishlist = await service.CollectionIdAsync(demo, 2);
        // A stamp known to be on the demo wishlist, so the demo user has to appear among its
        // seekers.
        var wished = (await service.AllItemsAsync(demo, wishlist))[0].GetProperty("id").GetString();

        var record = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, $"/User?languageCode=en&userId={service.Id(0)}", other));
        var seekers = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, $"/UserCollection/Users?collectibleId={wished}&userCollectionType=wishlist", other));
        // The same question asked by the owner, to show that the list leaves out the caller.
        var asSelf = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, $"/UserCollection/Users?collectibleId={wished}&userCollectionType=wishlist", demo));

        // The ids in the record must be those the owner gets from the collection list, since a
        // visitor needs them to open the collections.
        Assert.Equal(wishlist, record.GetProperty("Result").GetProperty("CollectionDataWishlist").GetProperty("collectionId").GetString());
        Assert.Equal(await service.CollectionIdAsync(demo, 3), record.GetProperty("Result").GetProperty("CollectionDataOffers").GetProperty("collectionId").GetString());
        Assert.Contains(service.Id(0), seekers.GetProperty("data").EnumerateArray().Select(u => u.GetString()));
        Assert.DoesNotContain(service.Id(0), asSelf.GetProperty("data").EnumerateArray().Select(u => u.GetString()));
    }
}
