namespace Fennick.Blog;

/// <summary>What the article converter makes of an article's HTML: its elements in reading order.</summary>
public sealed class Vellix_HTMLResult
{
    public List<Vellix_HTMLElement> elements = [];
}

/// <summary>One piece of an article: text, a heading or a picture.</summary>
public abstract class Vellix_HTMLElement;

/// <summary>Text with inline label markup; a <see cref="fontSize"/> of 0 is the page's default size.</summary>
public sealed class Vellix_HTMLText(string text, int fontSize = 0) : Vellix_HTMLElement
{
    public string text = text;
    public int fontSize = fontSize;
}

/// <summary>A heading: the converter makes level 2, the article page adds its title as level 1.</summary>
public sealed class Vellix_HTMLHeading(string text, int level) : Vellix_HTMLElement
{
    public string text = text;
    public int level = level;
}

/// <summary>A picture with its caption.</summary>
public sealed class Vellix_HTMLImage(string url, string caption) : Vellix_HTMLElement
{
    public string url = url;
    public string caption = caption;
}
