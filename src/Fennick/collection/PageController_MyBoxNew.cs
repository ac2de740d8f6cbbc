using System.Collections;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Collection;

/// <summary>
/// The collections overview of the menu's "MyBox": one cell each for the user's own stamps, offers and wishlist,
/// every cell with its count and a strip of its first stamps, filled at each opening and emptied at each closing.
/// </summary>
public sealed class PageController_MyBoxNew : PageController_Simple
{
    /// <summary>The template of the three cells, placed into the page's slots.</summary>
    public const string CellTemplate = "ResultCollectionModern";

    /// <summary>The names the three cells' heads get, own stamps, offers and wishlist, so that a tap on one can be named.</summary>
    public static readonly string[] CellHeads = ["btnOpenMyStamps", "btnOpenOffers", "btnOpenWishlist"];

    [FromLayout] public RectTransform Content = null!;
    [FromLayout("Scroll View")] public ScrollRect scrollRect = null!;
    public CollectionItemNew myStamps = null!;
    public CollectionItemNew offerlist = null!;
    public CollectionItemNew wishlist = null!;

    private RoutineHandle? fillRoutine;

    public override void Init()
    {
        definedState = PageState.MyBox;
        LayoutBinder.Bind(this, Owner);
        myStamps = PlaceCell("slotMyStamps", CellHeads[0]);
        offerlist = PlaceCell("slotOffers", CellHeads[1]);
        wishlist = PlaceCell("slotWishlist", CellHeads[2]);
        base.Init();
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("MyBox")?.GetComponentInChildren<Image>(includeInactive: true);
    }

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.IconAndTitleTall, "lblMyAlbums");
        Core.ShowMenu();
        StopFill();
        fillRoutine = Core.StartCoroutine(FillCells(), Owner);
    }

    public override void Close()
    {
        StopFill();
        base.Close();
        myStamps.Close();
        offerlist.Close();
        wishlist.Close();
    }

    private IEnumerator FillCells()
    {
        if (Core.collectionHelper is { } helper) yield return helper.WaitForUserCollections;
        foreach (var collection in Core.userCollections ?? [])
        {
            var cell = collection.collectionType switch
            {
                UserCollectionTypes.MyStamps => myStamps,
                UserCollectionTypes.Offers => offerlist,
                UserCollectionTypes.Wishlist => wishlist,
                _ => null,
            };
            if (cell is null) continue;
            cell.data = collection;
            cell.StartLoadJob_CollectionStamps();
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(Content);
        scrollRect.VerticalNormalizedPosition = 1;
        fillRoutine = null;
    }

    /// <summary>Puts a cell into its slot; its head gets a name of its own, so a tap on it can be named.</summary>
    private CollectionItemNew PlaceCell(string slot, string headName)
    {
        var parent = Owner.FindDeepIncludingInactive(slot) ?? throw new LayoutException("The overview has no slot named " + slot);
        var cell = TemplateRegistry.Instance!.Instantiate(CellTemplate, parent);
        if (cell.FindDeepChild("NameBand") is { } head) head.Name = headName;
        return cell.GetComponent<CollectionItemNew>() ?? throw new LayoutException(CellTemplate + " has no collection cell");
    }

    private void StopFill()
    {
        if (fillRoutine is { } running) Core.StopCoroutine(running);
        fillRoutine = null;
    }
}
