using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>
/// A stamp's two collection operations: each changes the device's view at once and reports the server's answer
/// through <c>onFinished</c> (true when the change was stored).
/// </summary>
public interface IStampCollectionChanges
{
    void UpdateAttributes(StampData stamp, CollectionData collectionData, Action<bool> onFinished, Collections2CollectiblesAttribute[] attributes);

    void RemoveStampFromCollection(StampData stamp, CollectionData collectionData, Action<bool> onFinished);
}
