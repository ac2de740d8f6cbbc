using Fennick.Platform.Serialization;

namespace Quillbrook.ViewModels;

/// <summary>The kind of list a result page shows.</summary>
public enum StampListType
{
    Catalogue = 0,
    Wishlist = 1,
    CameraSearch = 2,
}

/// <summary>A page of stamps; <see cref="resultCount"/> is the total number of matches on the server.</summary>
public sealed class StampList
{
    public List<StampData> data = [];
    public int resultCount;

    /// <summary>The paging job that produced the list, so a result page can load the neighbouring window.</summary>
    [DeviceOnly] public object? job;

    /// <summary>Prepares a freshly read list for display: indexes every stamp and links it to its neighbours.</summary>
    public void Process()
    {
        for (var i = 0; i < data.Count; i++)
        {
            var stamp = data[i];
            stamp.Init();
            stamp.parentList = this;
            stamp.positionInList = i;
            stamp.previousStampIndex = i > 0 ? i - 1 : -1;
            stamp.nextStampIndex = i < data.Count - 1 ? i + 1 : -1;
        }
    }
}
