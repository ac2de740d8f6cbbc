namespace Fennick.LocalService.Blog;

/// <summary>A post as the blog lists deliver it (the client's article record without related posts).</summary>
internal record BlogPost(
    int id, string title, string content, string excerpt, string image, string thumbnail, string author,
    string imageCaption, string date, string categoryName);

/// <summary>A single post, with the related posts of its category.</summary>
internal sealed record BlogPostWithRelated : BlogPost
{
    public BlogPostWithRelated(BlogPost post, IReadOnlyList<BlogPost> related)
        : base(post)
    {
        relatedPosts = related;
    }

    public IReadOnlyList<BlogPost> relatedPosts { get; }
}

/// <summary>A category with its posts flattened in; <c>parent</c> 0 is top level.</summary>
internal sealed record BlogCategory(int id, string link, string name, string slug, string _links, int parent, IReadOnlyList<BlogPost> posts);

/// <summary>The error body of the blog interface.</summary>
internal sealed record BlogError(string code, string message, BlogErrorData data);

internal sealed record BlogErrorData(int status);
