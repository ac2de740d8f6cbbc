namespace Quillbrook.ViewModels;

/// <summary>Model of the album form: create a new album, or edit <see cref="albumModel"/>.</summary>
public sealed class PrivateCollectionCreateAlbumModel
{
    public bool updateMode;
    public PrivateCollection_Album? albumModel;
}

/// <summary>Model of the pages of one album (own or another collector's).</summary>
public sealed class PrivateCollectionAlbumDetailModel
{
    public PrivateCollection_Album? album;
}

/// <summary>Model of the upload page: the string form of the album id, and the album's heading to show above the photo.</summary>
public sealed class PrivateCollectionUploadModel
{
    public string albumId = "";
    public string albumName = "";
}

/// <summary>Model of a collector's album list.</summary>
public sealed class PrivateCollectionFromUserModel
{
    public string userId = "";
}

/// <summary>Which collector an album section shows; a plain holder for pages that keep one.</summary>
public sealed class Section_PrivateCollectionData
{
    public string userId = "";
}
