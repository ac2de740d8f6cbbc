namespace Fennick.LocalService.Records;

/// <summary>One collection of a user; <c>collectionType</c> is 1 my stamps, 2 wishlist, 3 offers.</summary>
internal sealed record CollectionData(
    string userId,
    int collectionCount,
    string collectionId,
    string collectionName,
    int collectionType,
    string imageId);
