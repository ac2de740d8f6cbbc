using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>
/// Marks a collection section of a profile page ("Grid_MyCollection", "lblNoStamps", "lblCount",
/// "LoadingIndicator") and carries the collection it shows; a tap on it does nothing.
/// </summary>
public sealed class CollectionSection : Component
{
    public CollectionData data = new();

    public void Init() => CollectionItemNew.ShowName(Owner.FindDeepChildComponent<Label>("lblName"), data.collectionName);
}
