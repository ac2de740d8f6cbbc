/*
 * Gives the endpoints a snapshot of the blog in memory. Load reads both tables, fills in the
 * addresses and closes its connection; the other methods work on the two lists without touching
 * the database. The SQL sorts posts newest first, and the filters keep that order, so nothing
 * sorts again.
 */
using Fennick.LocalService.Storage;

namespace Fennick.LocalService.Blog;

/// <summary>Reads the (small) blog whole and builds its records with the serving addresses filled in.</summary>
internal sealed class BlogStore
{
    private readonly List<(int Id, string Name, string Slug, int Parent)> categories;
    /// <summary>
    /// The category id is kept beside the record because BlogPost carries only the category's name.
    /// </summary>
    private readonly List<(BlogPost Post, int Category)> posts;

    private BlogStore(List<(int, string, string, int)> categories, List<(BlogPost, int)> posts)
    {
        this.categories = categories;
        this.posts = posts;
    }

    /// <summary>
    /// The origin must have no trailing slash, as paths starting with one are appended to it.
    /// </summary>
    public static BlogStore Load(ServiceDatabase database, string blogOrigin)
    {
        using var db = database.Open();
        var categories = db.Query("SELECT id, name, slug, parent FROM blog_categories ORDER BY id", r => (r.GetInt32(0), r.GetString(1), r.GetString(2), r.GetInt32(3)));
        // A post whose category is missing here would make the whole load fail at names[category].
        var names = categories.ToDictionary(c => c.Item1, c => c.Item2);
        var uploads = blogOrigin + "/wp-content/uploads";
        var posts = db.Query(
            "SELECT id, category_id, title, content, excerpt, author, date, image_caption FROM blog_posts ORDER BY date DESC, id DESC",
            r =>
            {
                var id = r.GetInt32(0);
                var category = r.GetInt32(1);
                var content = r.GetString(3).Replace(BlogArticles.UploadsPlaceholder, uploads, StringComparison.Ordinal)
                    .Replace(BlogArticles.BlogPlaceholder, blogOrigin, StringComparison.Ordinal);
                var post = new BlogPost(
                    id, r.GetString(2), content, r.GetString(4),
                    uploads + "/" + BlogArticles.Picture(id), uploads + "/" + BlogArticles.Picture(id, "-300x200"),
                    r.GetString(5), r.GetString(7), r.GetString(6), names[category]);
                return (post, category);
            });
        return new BlogStore(categories, posts);
    }

    public bool HasPost(int id) => posts.Exists(p => p.Post.id == id);

    /// <summary>Posts newest first; with categories, the posts of those categories and their sub-categories.</summary>
    public List<BlogPost> Posts(IReadOnlyCollection<int>? inCategories)
    {
        if (inCategories is null)
        {
            return [.. posts.Select(p => p.Post)];
        }

        // Category 1 becomes 1, 7, 8 and 9. Being a set, it yields each post once even when both 1
        // and 7 are asked for. An empty collection finds nothing, unlike null.
        var wanted = inCategories.SelectMany(Subtree).ToHashSet();
        return [.. posts.Where(p => wanted.Contains(p.Category)).Select(p => p.Post)];
    }

    public BlogPostWithRelated? Post(int id, int relatedCount)
    {
        var found = posts.Find(p => p.Post.id == id);
        // The list holds value tuples, so a failed Find returns a default tuple with a null Post,
        // not null itself.
        if (found.Post is null)
        {
            return null;
        }

        // Takes the exact category without sub-categories, newest first: post 5 gets 7 and 6.
        var related = posts.Where(p => p.Category == found.Category && p.Post.id != id).Select(p => p.Post).Take(relatedCount).ToList();
        return new BlogPostWithRelated(found.Post, related);
    }

    /// <summary>
    /// Posts includes sub-categories, so a post in 7 is listed under both 7 and 1.
    /// </summary>
    public List<BlogCategory> Categories(string blogOrigin) =>
        [.. categories.Select(c => new BlogCategory(
            c.Id,
            blogOrigin + "/category/" + c.Slug + "/",
            c.Name,
            c.Slug,
            blogOrigin + "/wp-json/wp/v2/categories/" + c.Id,
            c.Parent,
            Posts([c.Id])))];

    /// <summary>
    /// The id itself, then its descendants at any depth. The inequality stops a category that is
    /// its own parent; longer loops of parents must not occur, as the recursion would not end.
    /// </summary>
    private IEnumerable<int> Subtree(int id) =>
        new[] { id }.Concat(categories.Where(c => c.Parent == id && c.Id != id).SelectMany(c => Subtree(c.Id)));
}
