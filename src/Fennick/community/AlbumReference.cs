using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Community;

/// <summary>Marks a strip picture with the album it shows, so a tap knows whose albums to open.</summary>
public sealed class AlbumReference : Component
{
    public PrivateCollection_Album album = new();
}
