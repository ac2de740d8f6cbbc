namespace Fennick.Collection;

/// <summary>Marks a collection section of a profile page in the newer toolkit; it behaves as the collection cell it is.</summary>
public sealed class CollectionSectionNew : CollectionItemNew
{
}
