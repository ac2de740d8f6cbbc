/*
 * Fills its inputs from the model at every opening, gathers them into an AlbumFormInput on submit,
 * lets AlbumForm turn that into a query or a message key, and sends a query through AlbumRequests.
 * Typing in the region input rebuilds the region buttons, and a tapped button writes its key into
 * regionId. The buttons, their dictionary and regionId must stay in step, so ClearRegionButtons
 * and ResetButtons change them together. SetModel has to come before Open for the form to show an
 * album.
 */
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>
/// The form that creates an album or edits one of the collector's own. A price that is no amount blocks saving, and
/// a refused save is shown on the form, which stays with its inputs.
/// </summary>
public sealed class PageController_PrivateCollectionCreateAlbum : AlbumPage
{
    public const string RegionTemplate = "btn_PC_Region";

    [FromLayout] public InputField ipAlbumName = null!;
    [FromLayout] public InputField ipRegion = null!;
    [FromLayout] public InputField ipDescription = null!;
    [FromLayout] public InputField ipAlbumPrice = null!;
    [FromLayout] public Toggle tglPublished = null!;
    [FromLayout] public Dropdown ddCurrency = null!;
    [FromLayout] public Dropdown ddAlbumState = null!;
    [FromLayout] public RectTransform regionContent = null!;
    [FromLayout] public ScrollRect regionScrollRect = null!;
    [FromLayout] public Button btnCreateAlbum = null!;
    [FromLayout] public Label tmpButtonCreate = null!;
    [FromLayout] public Label lblFormMessage = null!;
    /// <summary>
    /// Key of the chosen catalogue region, written by ButtonPrivateRegion.Select; empty while no
    /// button is selected.
    /// </summary>
    public string regionId = "";
    /// <summary>
    /// The buttons now listed, by region key, so that FillFrom can find the one to select.
    /// </summary>
    public Dictionary<string, ButtonPrivateRegion> privateRegionButtons = [];
    public PrivateCollectionCreateAlbumModel model = new();

    public override void Init()
    {
        InitAlbumPage(PageState.PrivateCollectionCreateAlbum);
        lblFormMessage.Owner.SetActive(false);
        btnCreateAlbum.OnClick.AddListener(CreateAlbum);
        ipRegion.OnValueChanged.AddListener(UpdateRegionList);
    }

    /// <summary>
    /// Null or a model of another type gives a fresh model instead of an exception.
    /// </summary>
    public override void SetModel(object? model) =>
        this.model = model as PrivateCollectionCreateAlbumModel ?? new PrivateCollectionCreateAlbumModel();

    public override object? GetModel() => model;

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblPrivateCollectionCreateAlbum");
        Core.ShowMenu();
        btnCreateAlbum.Interactable = true;
        lblFormMessage.Owner.SetActive(false);
        LocalizeStates();
        // Editing needs both the flag and an album; otherwise the inputs of the previous visit are
        // wiped.
        if (model is { updateMode: true, albumModel: { } album }) FillFrom(album);
        else Clear();
    }

    /// <summary>Run on every edit of the region input: typing discards an earlier choice.</summary>
    public void UpdateRegionList(string text)
    {
        Core.log.Info("UpdateRegionList" + text);
        ClearRegionButtons();
        // Both sides are lowercased, so "NOR" finds "Norway"; empty or null text matches every
        // region and lists them all.
        var wanted = (text ?? "").ToLowerInvariant();
        foreach (var (key, region) in Core.RegionData)
        {
            if (!region.Name.ToLowerInvariant().Contains(wanted, StringComparison.Ordinal) || privateRegionButtons.ContainsKey(key)) continue;
            var button = TemplateRegistry.Instance!.Instantiate(RegionTemplate, regionContent.Owner).GetComponent<ButtonPrivateRegion>()
                ?? throw new LayoutException(RegionTemplate + " has no region button");
            button.regionId = key;
            button.regionName = region.Name;
            button.parentController = this;
            button.Refresh();
            button.Mark(false);
            privateRegionButtons.Add(key, button);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(regionContent);
        regionScrollRect.VerticalNormalizedPosition = 1;
    }

    /// <summary>
    /// Unmarks the buttons but keeps them listed. ButtonPrivateRegion.Select calls this before
    /// marking itself, so tapping the selected button again leaves regionId empty.
    /// </summary>
    public void ResetButtons()
    {
        foreach (var button in privateRegionButtons.Values) button.Mark(false);
        regionId = "";
    }

    /// <summary>Submit: the checked form is created or written over the edited album, then the list shows it.</summary>
    public void CreateAlbum()
    {
        var input = new AlbumFormInput(ipAlbumName.Text, ipDescription.Text, regionId, ipRegion.Text, ipAlbumPrice.Text,
            tglPublished.IsOn, ddCurrency.Value, ddAlbumState.Value);
        // The check yields either a query or the key of a message; without a query nothing is sent
        // and the inputs stay.
        var check = model is { updateMode: true, albumModel: { } album } ? AlbumForm.UpdateQuery(album, input) : AlbumForm.CreateQuery(input);
        if (check.Query is not { } query)
        {
            ShowMessage(lblFormMessage, Core.languageResource.GetValue(check.MessageKey!));
            return;
        }

        lblFormMessage.Owner.SetActive(false);
        // Disabled until the reply, so a second tap does not send the album twice; Refused and the
        // next Open enable it again.
        btnCreateAlbum.Interactable = false;
        var requests = new AlbumRequests(Core.accessLayer!.Jobs);
        StartRequest(model.updateMode ? requests.UpdateAlbum(query, Saved, Refused) : requests.CreateAlbum(query, Saved, Refused));
    }

    private void Saved() => MainCore.sm.Change(PageState.PrivateCollection);

    private void Refused(string error)
    {
        btnCreateAlbum.Interactable = true;
        ShowMessage(lblFormMessage, Core.languageResource.GetValue("lblAlbumNotSaved") + " " + error);
    }

    private void FillFrom(PrivateCollection_Album album)
    {
        tmpButtonCreate.Text = Core.languageResource.GetValue("lblUpdateAlbum");
        ipAlbumName.SetTextWithoutNotify(album.Name);
        ipDescription.SetTextWithoutNotify(album.Description);
        // The enum's number serves as the option index, so the dropdown's options must follow the
        // order of the album states.
        ddAlbumState.SetValueWithoutNotify((int)album.AlbumState);
        ipAlbumPrice.SetTextWithoutNotify(AlbumForm.PriceText(album));
        tglPublished.SetIsOnWithoutNotify(album.Published);
        if (AlbumForm.CurrencyIndex(album) is { } currency) ddCurrency.SetValueWithoutNotify(currency);
        // A custom region name wins over a catalogue key. It is shown as plain text with no
        // buttons, and regionId stays empty.
        if (!string.IsNullOrEmpty(album.CustomRegionName) || album.CatalogueRegionKey is not { } key)
        {
            ipRegion.SetTextWithoutNotify(album.CustomRegionName);
            ClearRegionButtons();
            return;
        }

        var name = Core.RegionData.TryGetValue(key, out var region) ? region.Name : "";
        ipRegion.SetTextWithoutNotify(name);
        // The text was set without notifying, so the list has to be built by hand before its
        // button can be selected. A key missing from RegionData gives an empty name: all regions
        // are listed and none is selected.
        UpdateRegionList(name);
        if (privateRegionButtons.TryGetValue(key, out var button)) button.Select();
    }

    private void Clear()
    {
        foreach (var input in new[] { ipAlbumName, ipDescription, ipAlbumPrice, ipRegion }) input.SetTextWithoutNotify("");
        ddAlbumState.SetValueWithoutNotify(0);
        ddCurrency.SetValueWithoutNotify(0);
        tglPublished.SetIsOnWithoutNotify(true);
        // The region input was emptied silently, so the old buttons and choice must be removed
        // here; the list stays empty until the user types.
        ClearRegionButtons();
        tmpButtonCreate.Text = Core.languageResource.GetValue("lblPrivateCollectionCreateAlbum");
    }

    private void ClearRegionButtons()
    {
        // Looping over a copy keeps the enumeration valid if destroying a child changes the child
        // list.
        foreach (var child in regionContent.Owner.Children.ToList()) child.Destroy();
        privateRegionButtons.Clear();
        regionId = "";
    }

    private void LocalizeStates()
    {
        string[] keys = ["lblAlbumState_None", "lblAlbumState_Offering", "lblAlbumState_Sold"];
        var options = ddAlbumState.Options;
        // Texts are replaced by position: with two options only the first two keys are used, and
        // options beyond the third keep their text.
        for (var i = 0; i < keys.Length && i < options.Count; i++) options[i] = options[i] with { Text = Core.languageResource.GetValue(keys[i]) };
        ddAlbumState.RefreshShownValue();
    }
}
