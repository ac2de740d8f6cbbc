namespace Fennick.Platform.Devices;

/// <summary>The picture files of a folder that the devices read: PNG and JPEG, by extension.</summary>
public static class PictureFiles
{
    private static readonly string[] Extensions = [".png", ".jpg", ".jpeg"];

    public static bool IsPicture(string path) => Extensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    /// <summary>The folder's pictures in name order; none when the folder is not there.</summary>
    public static string[] InNameOrder(string folder) =>
        Directory.Exists(folder) ? [.. Directory.EnumerateFiles(folder).Where(IsPicture).Order(StringComparer.Ordinal)] : [];

    /// <summary>The picture written last (the later name on a tie); none when there is none.</summary>
    public static string? Newest(string folder) =>
        InNameOrder(folder).OrderByDescending(File.GetLastWriteTimeUtc).ThenByDescending(path => path, StringComparer.Ordinal).FirstOrDefault();
}
