/*
 * Sets up the blog: CreateSchema makes its two tables, Seed fills them from BlogCatalogue and
 * BlogArticles, and Map hands the routes to BlogEndpoints. The schema has to exist before seeding,
 * and both steps write in the transaction they are given.
 */
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Blog;

/// <summary>The blog server: categories, German posts and their pictures, in the blog REST interface.</summary>
internal sealed class BlogModule : IServiceModule
{
    public string Name => "blog";

    /// <summary>
    /// Plain CREATE TABLE fails if a table exists, so this is for a database without them. The
    /// parent column has no foreign key, since 0 matches no row.
    /// </summary>
    public void CreateSchema(SqliteConnection db, SqliteTransaction tx) => db.Execute(
        """
        CREATE TABLE blog_categories (id INTEGER PRIMARY KEY, name TEXT NOT NULL, slug TEXT NOT NULL, parent INTEGER NOT NULL);
        CREATE TABLE blog_posts (
            id INTEGER PRIMARY KEY,
            category_id INTEGER NOT NULL REFERENCES blog_categories(id),
            title TEXT NOT NULL,
            content TEXT NOT NULL,
            excerpt TEXT NOT NULL,
            author TEXT NOT NULL,
            date TEXT NOT NULL,
            image_caption TEXT NOT NULL
        );
        """,
        tx);

    public void Seed(SeedContext context)
    {
        // Categories go in first because the posts refer to them.
        foreach (var (id, name, slug, parent) in BlogCatalogue.Categories)
        {
            context.Db.Execute(
                "INSERT INTO blog_categories (id, name, slug, parent) VALUES ($id, $n, $s, $p)",
                context.Tx,
                ("$id", id),
                ("$n", name),
                ("$s", slug),
                ("$p", parent));
        }

        var posts = BlogCatalogue.Posts;
        var start = new DateTime(2025, 1, 6, 8, 0, 0, DateTimeKind.Unspecified);
        for (var i = 0; i < posts.Count; i++)
        {
            var (category, title, topic, lead) = posts[i];
            var id = i + 1;
            // Index of the first other post in the same category, or of the next post, wrapping at
            // the end, if there is none. Post 1 links to post 2, and posts 2 to 4 link to post 1.
            var sibling = Enumerable.Range(0, posts.Count).FirstOrDefault(j => j != i && posts[j].Category == category, (i + 1) % posts.Count);
            // Steps of 11 days exceed the random part of at most 7 days and 599 minutes, so dates
            // rise with the index.
            var date = start.AddDays(i * 11 + context.Random.Next(8)).AddMinutes(context.Random.Next(600));
            context.Db.Execute(
                """
                INSERT INTO blog_posts (id, category_id, title, content, excerpt, author, date, image_caption)
                VALUES ($id, $c, $t, $body, $ex, $a, $d, $cap)
                """,
                context.Tx,
                ("$id", id),
                ("$c", category),
                ("$t", title),
                ("$body", BlogArticles.Body(id, title, topic, lead, (sibling + 1, posts[sibling].Title))),
                ("$ex", BlogArticles.Excerpt(lead)),
                ("$a", BlogCatalogue.Authors[context.Random.Next(BlogCatalogue.Authors.Length)]),
                ("$d", date.ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)),
                ("$cap", topic + " – Titelbild"));
        }
    }

    public void Map(ServiceRoutes routes) => BlogEndpoints.Map(routes);
}
