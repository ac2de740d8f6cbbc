/*
 * Answers the blog's requests for categories, posts and pictures. The JSON handlers load a new
 * BlogStore for each request, pick from it and reply, with lists cut to a page by Paged and
 * failures shaped by Error. Pictures are not stored content: Picture reads post, part and size
 * from the file name, has PosterPainter draw a poster and keeps the result in a PictureCache.
 * BlogStore is asked there only whether the post exists.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Http;
using Fennick.LocalService.Pictures;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Blog;

/// <summary>
/// The blog REST paths. Lists page like the standard interface: "per_page" 1–100 (default 10), "page" from 1,
/// totals in the X-WP-Total and X-WP-TotalPages headers; no token is needed or read.
/// </summary>
internal static partial class BlogEndpoints
{
    private const int DefaultPerPage = 10;
    /// <summary>
    /// A larger "per_page" is refused with 400, not lowered to this value.
    /// </summary>
    private const int MaxPerPage = 100;
    private const int RelatedPosts = 5;
    /// <summary>
    /// Upper bound for the width and the height alike.
    /// </summary>
    private const int MaxPictureSide = 2000;
    private const string PictureFolder = "blog-pictures";

    /// <summary>The sizes the blog makes of each picture (medium, large, full), smallest first; other asks get one of them.</summary>
    private static readonly (int Width, int Height)[] PictureSizes = [(300, 200), (1024, 683), (1200, 800)];

    /// <summary>
    /// The blog address is read inside the handlers, not once here, so links carry its value at the
    /// time of the request.
    /// </summary>
    public static void Map(ServiceRoutes routes)
    {
        var blog = routes.Blog;
        blog.MapGet("/wp-json/wp/v2/categories", (HttpContext context) =>
        {
            var origin = routes.Addresses.Blog;
            return Paged(context, BlogStore.Load(routes.Database, origin).Categories(origin));
        });
        blog.MapGet("/wp-json/wp/v2/categories/{id:int}", (int id) =>
        {
            var origin = routes.Addresses.Blog;
            var category = BlogStore.Load(routes.Database, origin).Categories(origin).Find(c => c.id == id);
            return category is null ? Error(StatusCodes.Status404NotFound, "rest_term_invalid", "Term does not exist.") : ServiceReplies.Json(category);
        });
        blog.MapGet("/wp-json/wp/v2/posts", (HttpContext context, string? categories) =>
        {
            // Null ids mean no filter. An id that no category has is no error; it just finds no
            // posts.
            var filter = CategoryFilter(categories);
            if (filter.Invalid)
            {
                return Error(StatusCodes.Status400BadRequest, "rest_invalid_param", "Invalid parameter(s): categories");
            }

            return Paged(context, BlogStore.Load(routes.Database, routes.Addresses.Blog).Posts(filter.Ids));
        });
        blog.MapGet("/wp-json/wp/v2/posts/{id:int}", (int id) =>
        {
            var post = BlogStore.Load(routes.Database, routes.Addresses.Blog).Post(id, RelatedPosts);
            return post is null ? Error(StatusCodes.Status404NotFound, "rest_post_invalid_id", "Invalid post ID.") : ServiceReplies.Json(post);
        });

        // Created outside the handler, so the picture requests share one cache.
        var pictures = new PictureCache(Path.Combine(routes.Options.DataDirectory, PictureFolder), routes.Options.PictureCacheLimitBytes, routes.Log);
        blog.MapGet("/wp-content/uploads/{file}", (HttpResponse response, string file) => Picture(routes, pictures, response, file));
    }

    private static IResult Paged<T>(HttpContext context, List<T> all)
    {
        var query = context.Request.Query;
        if (!PositiveNumber(query["per_page"], DefaultPerPage, out var perPage) || perPage > MaxPerPage)
        {
            return Error(StatusCodes.Status400BadRequest, "rest_invalid_param", "Invalid parameter(s): per_page");
        }

        if (!PositiveNumber(query["page"], 1, out var page))
        {
            return Error(StatusCodes.Status400BadRequest, "rest_invalid_param", "Invalid parameter(s): page");
        }

        // Rounds up: 31 posts at 10 per page give (31 + 9) / 10 = 4 pages, the last with one post.
        var totalPages = (all.Count + perPage - 1) / perPage;
        // An empty list has 0 pages, yet page 1 is still answered, with an empty array. The check
        // also keeps the product in Skip below small, however large the number asked for.
        if (page > Math.Max(1, totalPages))
        {
            return Error(StatusCodes.Status400BadRequest, "rest_post_invalid_page_number", "The page number requested is larger than the number of pages available.");
        }

        context.Response.Headers["X-WP-Total"] = all.Count.ToString(CultureInfo.InvariantCulture);
        context.Response.Headers["X-WP-TotalPages"] = totalPages.ToString(CultureInfo.InvariantCulture);
        return ServiceReplies.Json(all.Skip((page - 1) * perPage).Take(perPage).ToList());
    }

    /// <summary>
    /// A missing or empty value gives the fallback. NumberStyles.None accepts digits only, so "-1",
    /// "+5" and " 5" fail in parsing, and "0" fails the range test.
    /// </summary>
    private static bool PositiveNumber(string? text, int fallback, out int value)
    {
        if (string.IsNullOrEmpty(text))
        {
            value = fallback;
            return true;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;
    }

    /// <summary>
    /// "7,8" gives the ids 7 and 8. One bad part rejects the whole list, so "7,,8" and "7, 8" are
    /// invalid.
    /// </summary>
    private static (bool Invalid, IReadOnlyCollection<int>? Ids) CategoryFilter(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return (false, null);
        }

        var ids = new List<int>();
        foreach (var part in text.Split(','))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                return (true, null);
            }

            ids.Add(id);
        }

        return (false, ids);
    }

    private static IResult Picture(ServiceRoutes routes, PictureCache pictures, HttpResponse response, string file)
    {
        var match = PictureName().Match(file);
        if (!match.Success)
        {
            return ServiceReplies.NotFound("No such picture.");
        }

        // The pattern allows at most six digits, so the number fits an int.
        var postId = int.Parse(match.Groups["post"].Value, CultureInfo.InvariantCulture);
        // A name without a size gets the last entry, which is the largest only because
        // PictureSizes is in ascending order.
        var (askedWidth, askedHeight) = match.Groups["w"].Success
            ? (int.Parse(match.Groups["w"].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups["h"].Value, CultureInfo.InvariantCulture))
            : PictureSizes[^1];
        // The size is tested first, so an ask out of range does not load the blog.
        if (askedWidth is < 16 or > MaxPictureSide || askedHeight is < 16 or > MaxPictureSide
            || !BlogStore.Load(routes.Database, routes.Addresses.Blog).HasPost(postId))
        {
            return ServiceReplies.NotFound("No such picture.");
        }

        // The largest made size within the ask (the smallest for smaller asks), so any name costs one of three drawings.
        var (width, height) = PictureSizes.LastOrDefault(s => s.Width <= askedWidth && s.Height <= askedHeight, PictureSizes[0]);
        // Only the length of the part counts: for post 4 the main image has hue 148, and "-fig1"
        // with five characters has 148 + 115 = 263. Figures and gallery items of a post therefore
        // share one hue.
        var hue = (postId * 37 + match.Groups["part"].Value.Length * 23) % 360;
        // The picture depends on nothing but hue and size, so that is its name.
        var jpeg = pictures.Get($"poster-{hue}-{width}x{height}.jpg", () => PosterPainter.Draw(width, height, hue, "Fennick Blog"));
        // Clients may reuse the picture for a day, so a changed drawing can reach them that much
        // later.
        response.Headers.CacheControl = "public, max-age=86400";
        return Results.Bytes(jpeg, "image/jpeg");
    }

    /// <summary>
    /// The status goes out twice, as the HTTP status and inside the body's data.
    /// </summary>
    private static IResult Error(int status, string code, string message) =>
        ServiceReplies.Json(new BlogError(code, message, new BlogErrorData(status)), status);

    /// <summary>
    /// "post-3-gal2-300x200.jpg" gives post 3, part "-gal2", width 300 and height 200. Part and
    /// size are optional, and the part number is a single digit.
    /// </summary>
    [GeneratedRegex(@"^post-(?<post>\d{1,6})(?<part>-(fig|gal)\d)?(-(?<w>\d{2,4})x(?<h>\d{2,4}))?\.jpg$")]
    private static partial Regex PictureName();
}
