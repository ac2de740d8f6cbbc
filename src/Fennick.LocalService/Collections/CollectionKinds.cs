namespace Fennick.LocalService.Collections;

/// <summary>Collection types and the quantity attribute types, as numbers on the wire.</summary>
internal static class CollectionKinds
{
    public const int MyStamps = 1;
    public const int Wishlist = 2;
    public const int Offers = 3;

    public const int UnusedQty = 816;
    public const int MintQty = 817;
    public const int PostmarkedQty = 818;
    public const int PostmarkedSpecialQty = 819;
    public const int UnspecifiedQty = 831;

    public static IReadOnlyList<int> QuantityTypes { get; } = [UnusedQty, MintQty, PostmarkedQty, PostmarkedSpecialQty, UnspecifiedQty];

    public static bool IsCollectionType(int type) => type is MyStamps or Wishlist or Offers;

    /// <summary>Wishlists and offers are what collectors show each other; the own stamps stay private.</summary>
    public static bool IsShown(int type) => type is Wishlist or Offers;

    public static bool IsQuantity(int attributeType) => QuantityTypes.Contains(attributeType);
}
