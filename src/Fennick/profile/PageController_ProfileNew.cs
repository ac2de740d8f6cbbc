/*
 * Fills the profile page in two steps. Init binds the layout and places two collection cells in
 * their slots; Open then blanks what the last visit left, and starts loading the record and the
 * albums side by side. When the record arrives, ShowUser replaces Model with it, fills the texts
 * and shows a slot for the collections that exist. The base class drops replies that belong to an
 * earlier visit, and Close stops the album section and both cells.
 */
using Fennick.Collection;
using Fennick.Community;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Profile;

/// <summary>
/// Another collector's profile: photo, name, country, when last active, their published albums, offers and wishlist,
/// and the button that starts a chat with them (absent on one's own profile).
/// </summary>
public sealed class PageController_ProfileNew : PageController_Profile
{
    [FromLayout] public ProfileImage profileImage = null!;
    [FromLayout] public Label tmpNickname = null!;
    [FromLayout] public Label tmpCountry = null!;
    [FromLayout] public Label tmpLastActive = null!;
    [FromLayout("profileContent")] public RectTransform scrollContent = null!;
    [FromLayout("profileScroll")] public ScrollRect scrollRect = null!;
    [FromLayout] public Section_PrivateCollection privateCollection = null!;
    [FromLayout] public Button btnStartChat = null!;
    /// <summary>The names the offer and wishlist cells' heads get, so that a tap on one can be named.</summary>
    public static readonly string[] CellHeads = ["btnProfileOffers", "btnProfileWishlist"];

    /// <summary>
    /// Created in Init from a template instead of bound from the layout, so the cells are unset
    /// before Init has run.
    /// </summary>
    public CollectionItemNew offerlist = null!;
    public CollectionItemNew wishlist = null!;

    public override void Init()
    {
        definedState = PageState.Profile;
        LayoutBinder.Bind(this, Owner);
        offerlist = PlaceCell("slotOffers", CellHeads[0]);
        wishlist = PlaceCell("slotWishlist", CellHeads[1]);
        base.Init();
        btnStartChat.OnClick.AddListener(StartChat);
    }

    public override void Open()
    {
        // Must precede LoadUser: the base raises the visit number, and a load started before that
        // would have its reply dropped as belonging to an earlier visit.
        base.Open();
        foreach (var label in new[] { tmpNickname, tmpLastActive, tmpCountry })
        {
            // Names come from user records, so they are shown literally instead of being read as
            // markup.
            label.Markup = false;
            label.Text = "";
        }

        // The button and both slots stay hidden until ShowUser has a record to decide by; if
        // loading fails, they remain so.
        btnStartChat.Owner.SetActive(false);
        Slot(offerlist).SetActive(false);
        Slot(wishlist).SetActive(false);
        scrollRect.VerticalNormalizedPosition = 1;
        if (Model.Id.Length == 0) return;
        LoadUser(Model.Id, ShowUser);
        privateCollection.LoadAlbums(Model.Id, AlbumState.None);
    }

    public override void Close()
    {
        // The base goes first and ends the visit, so a user reply arriving later cannot start the
        // cells again.
        base.Close();
        privateCollection.Stop();
        wishlist.Close();
        offerlist.Close();
    }

    private void ShowUser(UserData user)
    {
        var core = Core;
        // Set before IsOwnProfile is read below, as that property compares Model's id with the
        // signed-in user's.
        Model = user;
        profileImage.GetUserImage(user);
        tmpNickname.Text = string.IsNullOrEmpty(user.Nickname) ? core.languageResource.GetValue("lblAnonymous") : user.Nickname;
        // Without a country name the label keeps the empty text Open gave it.
        if (user.CountryData is { Name.Length: > 0 } country) tmpCountry.Text = country.Name;
        tmpLastActive.Text = Account.LastActiveText.Compose(user.LastOnline, core.time.GetUtcNow().UtcDateTime, core.languageResource.GetValue);
        btnStartChat.Owner.SetActive(!IsOwnProfile);
        ShowCollection(offerlist, user.CollectionDataOffers, user.Id);
        ShowCollection(wishlist, user.CollectionDataWishlist, user.Id);
        // Runs last, since showing the slots changes the height of the scroll content.
        LayoutRebuilder.ForceRebuildLayoutImmediate(scrollContent);
    }

    /// <summary>A collector without that collection shows no cell for it, nor its room.</summary>
    private static void ShowCollection(CollectionItemNew cell, CollectionData? collection, string userId)
    {
        // Returning early leaves the slot hidden, as Open set it.
        if (collection is null || collection.collectionId.Length == 0) return;
        Slot(cell).SetActive(true);
        cell.data = collection;
        // Writes the owner's id into the collection record itself, before the load job starts.
        cell.data.userId = userId;
        cell.StartLoadJob_CollectionStamps();
    }

    /// <summary>
    /// PlaceCell instantiates the cell under its slot, so the parent is that slot; hiding it takes
    /// the cell along.
    /// </summary>
    private static UIObject Slot(CollectionItemNew cell) => cell.Owner.Parent!;

    private CollectionItemNew PlaceCell(string slot, string headName)
    {
        var parent = Owner.FindDeepIncludingInactive(slot) ?? throw new LayoutException("The profile has no slot named " + slot);
        var cell = TemplateRegistry.Instance!.Instantiate(PageController_MyBoxNew.CellTemplate, parent);
        // Renames the head because both cells come from one template and would otherwise share its
        // name.
        if (cell.FindDeepChild("NameBand") is { } head) head.Name = headName;
        return cell.GetComponent<CollectionItemNew>() ?? throw new LayoutException(PageController_MyBoxNew.CellTemplate + " has no collection cell");
    }
}
