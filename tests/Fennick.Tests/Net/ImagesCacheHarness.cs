using Fennick.Net;
using Fennick.Platform.Graphics;
using Fennick.Platform.Storage;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Net;

/// <summary>A disk picture cache in a temp data folder, loading from the local service with the demo account's token.</summary>
internal sealed class ImagesCacheHarness : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("fennick-cache-").FullName;

    private ImagesCacheHarness(ServiceFixture service, string token)
    {
        App = new AccessFixture(service.Service.Addresses.Catalogue);
        App.Session.CurrentAccessToken = token;
        Folder = new DataFolder(root);
        Cache = new FnCache(Folder, App.Http, App.Loop.Routines, App.Log, App.Session);
    }

    public AccessFixture App { get; }

    public DataFolder Folder { get; }

    public FnCache Cache { get; }

    public static async Task<ImagesCacheHarness> Start(ServiceFixture service) => new(service, await service.DemoTokenAsync());

    /// <summary>Picture addresses of the first stamps of the default search, at a size of 120.</summary>
    public List<string> PictureAddresses(int count)
    {
        var job = App.Run(new LoadStampsJob(App.Jobs) { Model = new CatalogueViewData { maxResultCount = count } });
        return [.. job.resultData!.data.Select(stamp => App.Session.hostAdress + ImageAddress.ById(stamp.imageId, 120))];
    }

    /// <summary>Puts a plain picture of the given size into the cache as if it had been written <paramref name="ageHours"/> ago.</summary>
    public void WriteCached(string url, string section, int width, int height, double ageHours = 0)
    {
        var path = FnCache.CachePath(url, section);
        var texture = new Texture(width, height);
        try
        {
            Folder.WriteAllBytes(path, ImageCodec.EncodePng(texture));
        }
        finally
        {
            texture.Destroy();
        }

        Age(path, ageHours);
    }

    public void Age(string relativePath, double hours) =>
        File.SetLastWriteTimeUtc(Folder.FullPath(relativePath), DateTime.UtcNow.AddHours(-hours));

    /// <summary>The size of the picture stored for <paramref name="url"/>.</summary>
    public (int Width, int Height) CachedSize(string url, string section)
    {
        var texture = ImageCodec.Decode(Folder.ReadAllBytes(FnCache.CachePath(url, section))).Texture!;
        texture.Destroy();
        return (texture.Width, texture.Height);
    }

    public TextureRequest Load(string url, long lifetime, string section)
    {
        var request = Cache.GetImage(url, lifetime, section, false);
        App.RunUntil(() => request.IsDone);
        return request;
    }

    public void Dispose()
    {
        App.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
