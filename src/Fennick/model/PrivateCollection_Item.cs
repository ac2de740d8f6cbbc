namespace Quillbrook.ViewModels;

/// <summary>One photo of an album. <see cref="ImageId"/> forms the picture addresses and is the id a photo is removed by.</summary>
public sealed class PrivateCollection_Item
{
    public Guid Id;
    public Guid ImageId;
    public DateTime Created;
    public DateTime Updated;
    public string Name = "";

    /// <summary>Always sent empty by this client; not shown.</summary>
    public string Description = "";

    public PrivateCollection_Album? Album;
}
