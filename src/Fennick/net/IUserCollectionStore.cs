using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>Where the signed-in user's collections are kept for the whole application.</summary>
public interface IUserCollectionStore
{
    CollectionData[]? userCollections { get; set; }

    CollectionData? collectionDataMyStamps { get; set; }

    CollectionData? collectionDataWishlist { get; set; }

    CollectionData? collectionDataOffers { get; set; }
}
