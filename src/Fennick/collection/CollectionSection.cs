using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Collection;

/// <summary>Marks a collection section of a profile page and carries its collection; a tap on it does nothing.</summary>
public sealed class CollectionSection : CollectionItem
{
    public void Init() => CollectionCover.SetName(Owner.FindDeepChildComponent<Label>("lblName"), data.collectionName);

    public override void OnClick()
    {
    }
}
