namespace Quillbrook.ViewModels;

/// <summary>One blog article as the lists deliver it. Strings the server leaves out stay empty.</summary>
public class VellixDataPostWithoutChildren
{
    public int id;
    public string title = "";
    public string content = "";
    public string excerpt = "";
    public string image = "";
    public string thumbnail = "";
    public string author = "";
    public string imageCaption = "";
    public string date = "";
    public string categoryName = "";
}

/// <summary>An article with the related articles of its category; <see cref="relatedPosts"/> is null when the reply has none.</summary>
public sealed class VellixDataPost : VellixDataPostWithoutChildren
{
    public VellixDataPostWithoutChildren[]? relatedPosts;
}

/// <summary>A blog category with its articles; <see cref="parent"/> 0 is top level.</summary>
public sealed class VellixDataCategory
{
    public int id;
    public string link = "";
    public string name = "";
    public string slug = "";
    public string _links = "";
    public int parent;
    public VellixDataPost[]? posts;
}
