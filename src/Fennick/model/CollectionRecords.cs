namespace Quillbrook.ViewModels;

/// <summary>Kinds of user lists, written as their numbers.</summary>
public enum UserCollectionTypes
{
    None = 0,
    MyStamps = 1,
    Wishlist = 2,
    Offers = 3,
    All = 255,
}

/// <summary>One collection of a user.</summary>
public sealed class CollectionData
{
    public string userId = "";
    public int collectionCount;
    public string collectionId = "";
    public string collectionName = "";
    public UserCollectionTypes collectionType;
    public string imageId = "";
}

public sealed class CollectionList
{
    public CollectionData[] data = [];
}

/// <summary>The quantities a collection entry can carry.</summary>
public enum Collections2CollectiblesAttributeType
{
    /// <summary>Unmounted mint copies (never hinged).</summary>
    StampUnusedQty = 816,

    /// <summary>Mounted mint copies (hinged).</summary>
    StampMintQty = 817,
    StampPostmarkedQty = 818,
    StampPostmarkedSpecialQty = 819,
    StampUnspecifiedQty = 831,
}

/// <summary>One attribute of a stamp in a collection; <see cref="integerValue"/> holds the quantity.</summary>
public sealed class Collections2CollectiblesAttribute
{
    public Collections2CollectiblesAttributeType attributeType;
    public string stringValue = "";
    public int integerValue;
    public float floatValue;
}

/// <summary>Summed quantities of a collection per attribute type.</summary>
public sealed class Collections2CollectiblesAttributeResult
{
    public Collections2CollectiblesAttribute[] data = [];
}

/// <summary>A stamp's attributes in one collection.</summary>
public sealed class Collection2CollectibleAttributeWithCollectionId
{
    public string collectionId = "";
    public Collections2CollectiblesAttribute[] attributes = [];

    public Collection2CollectibleAttributeWithCollectionId()
    {
    }

    public Collection2CollectibleAttributeWithCollectionId(string collectionId, Collections2CollectiblesAttribute[] attributes)
    {
        this.collectionId = collectionId;
        this.attributes = attributes;
    }
}

/// <summary>Input of the attribute job: a stamp and its attributes in one collection.</summary>
public sealed class AddCollectibleModel
{
    public string collectionId = "";
    public string collectibleId = "";
    public Collections2CollectiblesAttribute[] collections2CollectiblesAttributesArray = [];
}

public sealed class CollectionPriceValues
{
    public float lowestPriceSum;
    public float highestPriceSum;
    public float mediumPriceSum;
}

public sealed class CollectionPriceValuesData
{
    public CollectionPriceValues? data;
}

/// <summary>The image id the server now uses as a collection's cover.</summary>
public sealed class CollectionImageIdData
{
    public string data = "";
}

/// <summary>Answer of the collection creation.</summary>
public enum UserCollectionCreateReturnValue
{
    OK = 272,
    CollectionWithSameNameAlreadyExists = 274,
    EmptyName = 275,
    CreationInitiated = 276,
    UnknownError = 287,
}
