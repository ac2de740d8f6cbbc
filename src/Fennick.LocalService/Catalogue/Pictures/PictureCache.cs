namespace Fennick.LocalService.Catalogue.Pictures;

/// <summary>
/// Rendered pictures on disk, one file per picture and pixel size, so each size is drawn once. Files appear
/// whole (written aside, then renamed); two requests racing for a new size may both draw it, harmlessly.
/// </summary>
internal sealed class PictureCache(string folder)
{
    public byte[] Get(StampPicture picture, int width, int height)
    {
        // The image id is a parsed GUID, so the name cannot leave the folder.
        var path = Path.Combine(folder, $"{picture.ImageId}-{width}x{height}.png");
        if (File.Exists(path))
        {
            return File.ReadAllBytes(path);
        }

        var png = StampPainter.DrawPng(picture, width, height);
        Directory.CreateDirectory(folder);
        var partial = path + "." + Guid.NewGuid().ToString("N") + ".partial";
        File.WriteAllBytes(partial, png);
        File.Move(partial, path, overwrite: true);
        return png;
    }
}
