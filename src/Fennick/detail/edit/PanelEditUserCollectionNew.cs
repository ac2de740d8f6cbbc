/*
 * Drives an edit panel whose state lives in a CollectionEditModel and whose view is rebuilt from
 * it. The stamp and the collection must be set before Start, which creates the model and calls
 * CreateSections for the first time. Adding or removing a section changes the model and then
 * builds the sections anew, while choosing a condition only updates the model and the button
 * marks. Saving hands over to the model and destroys the panel.
 */
using System.Globalization;
using System.Numerics;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>
/// How many copies of the stamp one collection holds, per condition: a section per group of copies with four
/// condition buttons and a counter. Saving sends the sums (or removes the stamp when all are 0) through
/// <see cref="CollectionEditModel"/>; closing or hiding the panel forgets the changes.
/// </summary>
public sealed class PanelEditUserCollectionNew : CoreComponent
{
    public const string SectionTemplate = "UserCollectionSection";

    /// <summary>The condition buttons of a section, in their order, with their label keys and icons.</summary>
    public static readonly (Collections2CollectiblesAttributeType Type, string Label, string Icon)[] Conditions =
    [
        (Collections2CollectiblesAttributeType.StampMintQty, "lblMint", "sprMint"),
        (Collections2CollectiblesAttributeType.StampPostmarkedQty, "lblPostMarked", "sprPostmarked"),
        (Collections2CollectiblesAttributeType.StampUnusedQty, "lblUnused", "sprUnused"),
        (Collections2CollectiblesAttributeType.StampUnspecifiedQty, "lblUnclassified", ""),
    ];

    /// <summary>A section holds its counter, two condition buttons per row and the small-button row.</summary>
    public static float SectionHeight(int conditionButtons) => 80 * (conditionButtons / 2) + 170;

    /// <summary>
    /// Both this and collectionData must be set before Start runs; if either is null the panel
    /// closes at once.
    /// </summary>
    public StampData? stampData;
    public CollectionData? collectionData;
    public UIObject? sectionContainer;
    public UIObject? btnLarge;
    public UIObject? btnSmall;
    public UIObject? btnMyStamps;
    public UIObject? btnOffers;
    public UIObject? btnWishlist;
    /// <summary>
    /// Index s here is section s of the model; CreateSections replaces the list on each rebuild, so
    /// a reference kept from outside goes stale.
    /// </summary>
    public List<UIObject> sectionObjects = [];
    public List<UIObject> sectionObjectsContainer = [];

    /// <summary>Hears the language key of the message when the server refused a saved change.</summary>
    public Action<string>? onRefused;

    /// <summary>
    /// Set once by SaveAndClose and not reset: it blocks a second save and tells OnDisable that the
    /// panel is already closing.
    /// </summary>
    private bool saving;

    /// <summary>Layout-file access to the panel's parts.</summary>
    public UIObject? SectionContainer { get => sectionContainer; set => sectionContainer = value; }

    public UIObject? BtnLarge { get => btnLarge; set => btnLarge = value; }

    public UIObject? BtnSmall { get => btnSmall; set => btnSmall = value; }

    public UIObject? BtnMyStamps { get => btnMyStamps; set => btnMyStamps = value; }

    public UIObject? BtnOffers { get => btnOffers; set => btnOffers = value; }

    public UIObject? BtnWishlist { get => btnWishlist; set => btnWishlist = value; }

    /// <summary>
    /// Null until Start has run, so the members that use it check for null or are reached only
    /// after such a check.
    /// </summary>
    public CollectionEditModel? Model { get; private set; }

    /// <summary>
    /// Without a model each read gives a new empty list, so anything added to that list is lost.
    /// </summary>
    public List<Collections2CollectiblesAttribute> sections => Model?.sections ?? [];

    public OrderedDictionary<Collections2CollectiblesAttributeType, int> attributesAndCount => Model?.attributesAndCount ?? [];

    /// <summary>
    /// The sections are all rebuilt, not just one added, because the former last section has to
    /// swap its small buttons.
    /// </summary>
    public void ShowAdditionalSection()
    {
        Model?.ShowAdditionalSection();
        CreateSections();
    }

    public void RemoveLowestSection()
    {
        Model?.RemoveLowestSection();
        CreateSections();
    }

    /// <summary>Gives the count kept: between 0 and the service's maximum.</summary>
    public int UpdateCount(int section, int count) =>
        Model is { } model && section >= 0 && section < model.sections.Count ? model.UpdateCount(section, count) : Math.Clamp(count, 0, CollectionEditModel.MaxCount);

    public void SaveAndClose()
    {
        if (Model is null || saving) return;
        // Set before Close, so that an OnDisable caused by the destruction does not call Close
        // again.
        saving = true;
        // The callback is read at this moment, so onRefused must be assigned before the save is
        // pressed.
        Model.SaveAndClose(onRefused);
        Close();
    }

    public void Close()
    {
        // The check lets Close be called repeatedly, for instance from the close button and then
        // from OnDisable.
        if (Owner.IsAlive) Owner.Destroy();
    }

    public void CreateSections()
    {
        // Does nothing until the model, the container and the template registry are all there.
        if (Model is null || sectionContainer is null || TemplateRegistry.Instance is not { } templates) return;
        foreach (var old in sectionObjects) old.Destroy();
        sectionObjects = [];
        sectionObjectsContainer = [];
        var last = Model.sections.Count - 1;
        for (var s = 0; s <= last; s++)
        {
            var section = templates.Instantiate(SectionTemplate, sectionContainer);
            section.Name = "Section" + s.ToString(CultureInfo.InvariantCulture);
            // A template without a "Buttons" child gets its buttons directly in the section.
            var buttons = section.FindDeepChild("Buttons") ?? section;
            sectionObjects.Add(section);
            sectionObjectsContainer.Add(buttons);
            SetUpCounters(section, s);
            var images = AddConditionButtons(buttons, s);
            section.AddComponent<TradingEditSectionNew>().attributeButtons = images;
            AddSmallButtons(buttons, s == last);
            // Comes after both kinds of buttons are added, since it renames only what is there,
            // and Show finds the small buttons by their names without a number.
            Suffix(section, s);
            var size = section.RectTransform.SizeDelta;
            // Only the height changes: four condition buttons give 80 * 2 + 170 = 330, and none,
            // when btnLarge is missing, gives 170.
            section.RectTransform.SizeDelta = new Vector2(size.X, SectionHeight(images.Count));
        }

        // Runs once after the loop, when every section has its final height.
        LayoutRebuilder.ForceRebuildLayoutImmediate(sectionContainer.RectTransform);
    }

    protected override void Start()
    {
        if (stampData is null || collectionData is null)
        {
            Close();
            return;
        }

        var core = Core;
        ShowMarker(btnMyStamps, core.collectionDataMyStamps);
        ShowMarker(btnOffers, core.collectionDataOffers);
        ShowMarker(btnWishlist, core.collectionDataWishlist);
        // The large and small buttons serve as patterns for Clone, so the originals are hidden and
        // each clone is switched on again.
        btnLarge?.SetActive(false);
        btnSmall?.SetActive(false);
        if (Owner.FindDeepChild("btnCloseEdit")?.GetComponent<Button>() is { } close) close.OnClick.AddListener(Close);
        Model = new CollectionEditModel(stampData, collectionData, core.log);
        CreateSections();
    }

    protected override void OnDisable()
    {
        // Hidden with the page: the panel goes without saving.
        if (!saving) Close();
    }

    private void ShowMarker(UIObject? marker, CollectionData? collection)
    {
        if (marker is null) return;
        // A null collection counts as not edited, so its marker is hidden even if the edited
        // collection has no id.
        var edited = collection is not null && string.Equals(collection.collectionId, collectionData?.collectionId, StringComparison.Ordinal);
        foreach (var child in marker.Children) child.SetActive(edited);
        // Only the edited collection's marker takes room in the row.
        marker.SetActive(edited);
    }

    private void SetUpCounters(UIObject section, int s)
    {
        var wishlist = collectionData?.collectionType == UserCollectionTypes.Wishlist;
        section.FindDeepChild("CounterLeft")?.SetActive(!wishlist);
        section.FindDeepChild("CounterRight")?.SetActive(wishlist);
        // Hidden counters are included, so the left and the right one both carry the section's
        // number and count.
        foreach (var counter in section.GetComponentsInChildren<UICountNew>(includeInactive: true))
        {
            counter.panel = this;
            counter.section = s;
            counter.count = Model!.sections[s].integerValue;
        }
    }

    /// <summary>
    /// Returns the images in the order of Conditions, or an empty list when there is no button to
    /// clone; CreateSections takes the height from their number.
    /// </summary>
    private List<Image> AddConditionButtons(UIObject buttons, int s)
    {
        var images = new List<Image>();
        if (btnLarge is null) return images;
        var language = Core.languageResource;
        foreach (var (type, label, icon) in Conditions)
        {
            var button = btnLarge.Clone(buttons);
            button.Name = "btn" + ((int)type).ToString(CultureInfo.InvariantCulture);
            button.SetActive(true);
            if (button.FindDeepChildComponent<Label>("lblNameCentered") is { } name)
            {
                name.Text = language.GetValue(label);
                name.Owner.SetActive(true);
            }

            foreach (var (_, _, other) in Conditions)
            {
                // Leaves just the matching icon on: the postmarked button shows "sprPostmarked"
                // and hides "sprMint" and "sprUnused". The unspecified condition has an empty icon
                // name, so its button hides all three.
                if (other != "") button.FindDeepChild(other)?.SetActive(other == icon);
            }

            // The large button must carry an Image, since both the mark and the listener rely on
            // it.
            var image = button.GetComponent<Image>()!;
            images.Add(image);
            TradingEditSectionNew.Mark(image, Model!.sections[s].attributeType == type);
            var section = s;
            button.GetComponent<Button>()?.OnClick.AddListener(() => ChooseCondition(section, type, image));
        }

        return images;
    }

    private void ChooseCondition(int s, Collections2CollectiblesAttributeType type, Image image)
    {
        // A press for a section the model no longer has is ignored, for example section 2 when
        // only 0 and 1 remain.
        if (Model is null || s >= Model.sections.Count) return;
        Model.SetSectionType(s, type);
        sectionObjects[s].GetComponent<TradingEditSectionNew>()?.ActivateButton(image);
    }

    /// <summary>
    /// With three sections, 0 and 1 show "btnLess" while 2 shows "btnMore" and "btnOK"; a single
    /// section counts as the last, so it cannot be removed from here.
    /// </summary>
    private void AddSmallButtons(UIObject buttons, bool isLast)
    {
        if (btnSmall is null) return;
        var row = btnSmall.Clone(buttons);
        row.SetActive(true);
        Show(row, "btnMore", isLast, ShowAdditionalSection);
        Show(row, "btnLess", !isLast, RemoveLowestSection);
        Show(row, "btnOK", isLast, SaveAndClose);
    }

    private static void Show(UIObject row, string name, bool shown, Action action)
    {
        if (row.FindDeepChild(name) is not { } button) return;
        button.SetActive(shown);
        // The listener is attached to hidden buttons too; each row is a fresh clone, so rebuilding
        // does not pile up listeners.
        button.GetComponent<Button>()?.OnClick.AddListener(action);
    }

    // Every control of section s gets the section's number, so each one can be told apart.
    private static void Suffix(UIObject section, int s)
    {
        // Inactive buttons are renamed as well: "btnOK" in section 1 becomes "btnOK1" even while
        // hidden.
        foreach (var control in section.GetComponentsInChildren<Button>(includeInactive: true))
        {
            control.Owner.Name += s.ToString(CultureInfo.InvariantCulture);
        }
    }
}
