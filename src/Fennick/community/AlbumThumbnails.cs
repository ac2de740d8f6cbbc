using System.Numerics;
using Fennick.Albums;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Community;

/// <summary>The strip pictures of the community page and of a collector's album section.</summary>
public static class AlbumThumbnails
{
    /// <summary>
    /// Adds a thumbnail of <paramref name="item"/> to <paramref name="strip"/>, marked with its album, the for-sale sign
    /// on an offered album, at <paramref name="size"/>; a tap hands the mark to <paramref name="tapped"/>.
    /// </summary>
    public static UIObject Add(UIObject strip, AlbumRequests requests, PrivateCollection_Album album, PrivateCollection_Item item, Vector2 size, Action<AlbumReference> tapped)
    {
        ArgumentNullException.ThrowIfNull(requests);
        var thumbnail = TemplateRegistry.Instance!.Instantiate(AlbumItem.ThumbnailTemplate, strip);
        thumbnail.RectTransform.SizeDelta = size;
        var reference = thumbnail.AddComponent<AlbumReference>();
        reference.album = album;
        thumbnail.GetComponent<Button>()?.OnClick.AddListener(() => tapped(reference));
        if (thumbnail.FindDeepIncludingInactive("forSale") is { } marker) marker.SetActive(album.AlbumState == AlbumState.Offering);
        if (thumbnail.GetComponentInChildren<RawImageLoader>(includeInactive: true) is { } loader)
        {
            loader.url = requests.ThumbnailAddress(album, item);
            loader.LoadImage();
            if (thumbnail.GetComponent<RawImage>() is { } picture) MainCore.Running.StartCoroutine(LoadedPicture.KeepSize(loader, picture), thumbnail);
        }

        return thumbnail;
    }
}
