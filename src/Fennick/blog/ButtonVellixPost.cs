using Fennick.Platform.UI;

namespace Fennick.Blog;

/// <summary>A picture of a category cell: a tap opens the cell's article at <see cref="openPost"/> (0–2).</summary>
public sealed class ButtonVellixPost : Component
{
    public int openPost;

    /// <summary>Layout-file access to the article index.</summary>
    public int OpenPost { get => openPost; set => openPost = value; }

    public void Clicked() => Owner.GetComponentInParent<VellixCategoryCell>()?.OpenPost(openPost);

    protected override void Start()
    {
        if (Owner.GetComponent<Button>() is { } button) button.OnClick.AddListener(Clicked);
    }
}
