using Fennick.Albums;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Community;

/// <summary>The album cells of the community's lists: named by album, filled, and never offering removal, not even of one's own album.</summary>
public static class ForeignAlbumCells
{
    public static AlbumItem Add(UIObject content, PrivateCollection_Album album)
    {
        ArgumentNullException.ThrowIfNull(album);
        var cell = TemplateRegistry.Instance!.Instantiate(AlbumItem.TemplateName, content);
        cell.Name = AlbumItem.EntryName + "_" + album.Id.ToString("D");
        var item = cell.GetComponent<AlbumItem>() ?? throw new LayoutException(AlbumItem.TemplateName + " has no album cell");
        item.albumModel = album;
        item.Refresh();
        item.btnRemove.Owner.SetActive(false);
        return item;
    }

    /// <summary>Destroys the cells of an earlier filling, which ends their item requests.</summary>
    public static void Clear(UIObject content)
    {
        foreach (var old in content.Children.Where(c => c.Name.Contains(AlbumItem.EntryName, StringComparison.Ordinal)).ToList()) old.Destroy();
    }
}
