using System.Numerics;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Blog;

/// <summary>The list helpers the blog pages and the home page's blog strip share.</summary>
public static class VellixHelper
{
    /// <summary>Top-level categories above this id are the blog's own and not listed.</summary>
    public const int LastListedTopCategory = 5;

    internal static MainCore Core => MainCore.Instance ?? throw new InvalidOperationException("The application core is not running.");

    private static TemplateRegistry Templates => TemplateRegistry.Instance ?? throw new InvalidOperationException("No template registry.");

    public static void ClearContent(UIObject table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var child in table.Children.ToList()) child.Destroy();
    }

    /// <summary>One category cell per listed child of <paramref name="parent"/> that has articles, in cache order.</summary>
    public static void LoadVellixCategory(UIObject table, IEnumerable<VellixDataCategory> categories, VellixDataCategory parent)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(categories);
        ArgumentNullException.ThrowIfNull(parent);
        foreach (var category in categories)
        {
            if (category.parent != parent.id || category.posts is not { Length: > 0 }) continue;
            if (category.parent == 0 && category.id > LastListedTopCategory) continue;
            Fill(() =>
            {
                var cell = Templates.Instantiate(nameof(VellixCategoryCell), table).GetComponent<VellixCategoryCell>()!;
                cell.data = category;
                category.name = CheckName(category.name);
                cell.Fill();
            });
        }

        Reposition(table);
    }

    /// <summary>One article cell per post, in order; <paramref name="parent"/> is not used.</summary>
    public static void LoadVellixPosts(UIObject table, IEnumerable<VellixDataPost> posts, VellixDataCategory? parent)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(posts);
        foreach (var post in posts)
        {
            Fill(() =>
            {
                var cell = Templates.Instantiate(nameof(VellixPostCell), table).GetComponent<VellixPostCell>()!;
                cell.data = post;
                cell.Fill();
            });
        }

        Reposition(table);
    }

    /// <summary>The home page's teaser strip: a teaser per post whose drags also move the page's list around the strip.</summary>
    public static void LoadVellixPostsHome(UIObject grid, IEnumerable<VellixDataPost> posts)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(posts);
        var surrounding = grid.Parent?.Parent?.Parent?.GetComponentInParent<PanelScrollView>();
        foreach (var post in posts)
        {
            Fill(() =>
            {
                var cell = Templates.Instantiate(nameof(VellixPostCellHome), grid).GetComponent<VellixPostCellHome>()!;
                cell.data = post;
                if (cell.Owner.GetComponent<FnDragScrollView>() is { } drag) drag.AdditionalScrollView = surrounding;
                cell.Fill();
            });
        }

        Reposition(grid);
    }

    /// <summary>The shorter names some categories are shown with.</summary>
    public static string CheckName(string name) => name switch
    {
        "Kunst und Kultur" => "Kunst&Kultur",
        "Flora und Fauna" => "Flora&Fauna",
        "Briefmarken News" => "News",
        _ => name,
    };

    /// <summary>Lays out a table (or grid) now and marks its parents' layout for the next pass.</summary>
    public static void Reposition(UIObject container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (container.GetComponent<RepositioningContainer>() is { } repositioning)
        {
            repositioning.Reposition();
            repositioning.RepositionNow = true;
        }

        if (container.Parent is { } parent) LayoutRebuilder.MarkLayoutForRebuild(parent.RectTransform);
    }

    /// <summary>Every table inside a cell, repositioned from the last found to the first (inner ones come later).</summary>
    public static void RepositionTablesInside(UIObject cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        var tables = cell.GetComponentsInChildren<RepositioningContainer>();
        for (var i = tables.Count - 1; i >= 0; i--) tables[i].Reposition();
    }

    /// <summary>The part of a picture that fills a slot of <paramref name="slot"/>'s size without distorting it: the middle, cut at the long side.</summary>
    public static RectF CoverUv(Vector2 slot, int pictureWidth, int pictureHeight)
    {
        if (slot.X <= 0 || slot.Y <= 0 || pictureWidth <= 0 || pictureHeight <= 0) return new RectF(0, 0, 1, 1);
        var slotRatio = slot.X / slot.Y;
        var pictureRatio = (float)pictureWidth / pictureHeight;
        if (pictureRatio > slotRatio)
        {
            var width = slotRatio / pictureRatio;
            return new RectF((1 - width) / 2, 0, width, 1);
        }

        var height = pictureRatio / slotRatio;
        return new RectF(0, (1 - height) / 2, 1, height);
    }

    /// <summary>Shows <paramref name="texture"/> in <paramref name="image"/>, filling it as <see cref="CoverUv"/> cuts it.</summary>
    public static void ShowCovering(RawImage image, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(texture);
        image.Texture = texture;
        image.UvRect = CoverUv(image.RectTransform.Size, texture.Width, texture.Height);
    }

    /// <summary>A cell that fails to fill is logged and the list goes on.</summary>
    private static void Fill(Action fill)
    {
        try
        {
            fill();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or LayoutException or KeyNotFoundException)
        {
            Core.log.Warning(e.Message + " " + e.StackTrace);
        }
    }
}
