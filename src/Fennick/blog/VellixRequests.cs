using System.Collections;
using System.Globalization;
using Fennick.Core;
using Fennick.Net;
using Quillbrook.ViewModels;

namespace Fennick.Blog;

/// <summary>
/// The blog server's requests, queued on the request loader with full addresses. The blog is not one of the service's
/// own servers, so the loader's header rule never gives it the token.
/// </summary>
public static class VellixRequests
{
    /// <summary>Attempts a blog request gets before the page gives up and offers a retry.</summary>
    public const int MaxFails = 3;

    public static string PostAddress(int postId) =>
        MainCore.blogAddress + "/wp-json/wp/v2/posts/" + postId.ToString(CultureInfo.InvariantCulture);

    public static string CategoriesAddress => MainCore.blogAddress + "/wp-json/wp/v2/categories?per_page=100";

    public static string PostsOfCategoryAddress(int categoryId) =>
        MainCore.blogAddress + "/wp-json/wp/v2/posts?categories=" + categoryId.ToString(CultureInfo.InvariantCulture) + "&per_page=100";

    public static JsonRequest<VellixDataPost> RequestPost(int postId) => Loader.AddJsonRequest<VellixDataPost>(PostAddress(postId), false);

    public static WWWRequest RequestCategories() => Loader.AddRequest(CategoriesAddress, false);

    public static WWWRequest RequestPostsOfCategory(int categoryId) => Loader.AddRequest(PostsOfCategoryAddress(categoryId), false);

    /// <summary>Waits until the request is done or has failed <see cref="MaxFails"/> times; one still trying then is stopped.</summary>
    public static IEnumerator Await(WWWRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        yield return new WaitForDownload(request, MaxFails);
        if (!request.isDone)
        {
            Loader.AbortRequest(request);
        }
    }

    /// <summary>As <see cref="Await"/>, then until the reply is read; the model stays null when the request gave up.</summary>
    public static IEnumerator AwaitJson<T>(JsonRequest<T> request) where T : class
    {
        yield return Await(request);
        if (request.isDone) yield return new WaitForJson<T>(request, MaxFails);
    }

    private static WWWLoader Loader => (MainCore.Instance ?? throw new InvalidOperationException("The application core is not running.")).wwwLoader;
}
