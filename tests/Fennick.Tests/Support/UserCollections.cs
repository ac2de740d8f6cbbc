using Fennick.Net;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Support;

/// <summary>The collections of one signed-in user, as the application core keeps them.</summary>
internal sealed class UserCollections : IUserCollectionStore
{
    public CollectionData[]? userCollections { get; set; }

    public CollectionData? collectionDataMyStamps { get; set; }

    public CollectionData? collectionDataWishlist { get; set; }

    public CollectionData? collectionDataOffers { get; set; }
}
