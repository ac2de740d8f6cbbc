using Fennick.LocalService.Catalogue.Records;
using Fennick.LocalService.Records;

namespace Fennick.LocalService.Collections;

/// <summary>The user's collections.</summary>
internal sealed record CollectionList(IReadOnlyList<CollectionData> data);

/// <summary>One attribute of a stamp in a collection; for the quantity types <c>integerValue</c> is the count.</summary>
internal sealed record Collections2CollectiblesAttribute(int attributeType, string stringValue, int integerValue, float floatValue);

/// <summary>Quantities of a collection summed per attribute type.</summary>
internal sealed record Collections2CollectiblesAttributeResult(IReadOnlyList<Collections2CollectiblesAttribute> data);

/// <summary>A stamp's attributes in one collection.</summary>
internal sealed record Collection2CollectibleAttributeWithCollectionId(string collectionId, IReadOnlyList<Collections2CollectiblesAttribute> attributes);

/// <summary>A collection's value at the lowest, highest and medium catalogue prices.</summary>
internal sealed record CollectionPriceValues(float lowestPriceSum, float highestPriceSum, float mediumPriceSum);

internal sealed record CollectionPriceValuesData(CollectionPriceValues data);

/// <summary>The image id the collection's cover now shows.</summary>
internal sealed record CollectionImageIdData(string data);

/// <summary>The regions that occur among a collection's stamps.</summary>
internal sealed record RegionDataResult(IReadOnlyList<RegionData> data);

/// <summary>Body of a creation; the owner is the signed-in user, whatever the body says.</summary>
internal sealed record CollectionCreateModel(string? collectionId, string? collectionName, int? collectionType);

/// <summary>One attribute as a request sends it.</summary>
internal sealed record AttributeModel(int? attributeType, string? stringValue, int? integerValue, float? floatValue);

/// <summary>Body of a batch change: the catalogue search whose stamps change, the list, the condition and the count.</summary>
internal sealed record BatchAddModel(
    int? listType,
    int? quantity,
    int? attribute,
    string? keyword,
    int? filterTimeframeYearFrom,
    int? filterTimeframeYearTo,
    string? regionId,
    string? tagId);
