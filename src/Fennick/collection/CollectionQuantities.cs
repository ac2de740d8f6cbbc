using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>Copies per condition of a (filtered) collection, as the page's four total labels show them; a missing type is 0.</summary>
public readonly record struct CollectionQuantities(int unmounted, int mounted, int used, int unspecified)
{
    public static CollectionQuantities From(Collections2CollectiblesAttributeResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        int Of(Collections2CollectiblesAttributeType type) => result.data.LastOrDefault(a => a is not null && a.attributeType == type)?.integerValue ?? 0;
        return new CollectionQuantities(
            Of(Collections2CollectiblesAttributeType.StampUnusedQty),
            Of(Collections2CollectiblesAttributeType.StampMintQty),
            Of(Collections2CollectiblesAttributeType.StampPostmarkedQty),
            Of(Collections2CollectiblesAttributeType.StampUnspecifiedQty));
    }
}
