namespace Fennick.Blog;

/// <summary>Addresses of blog pictures.</summary>
public static class VellixImageLink
{
    /// <summary>The blog delivers its pictures at the sizes it names, so the address is used as it is.</summary>
    public static string Make(string url, int width, int height) => url;
}
