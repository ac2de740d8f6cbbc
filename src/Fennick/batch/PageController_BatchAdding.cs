using System.Globalization;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Batch;

/// <summary>
/// One change for every stamp of a catalogue search: a quantity of copies in one condition added to one of the three
/// lists, or removed at quantity 0. The confirmation says what will happen or why it may not; the progress panel
/// always ends with a text and its close button, whether the service made the change, refused it or was not reached.
/// Quantity and condition are kept across visits.
/// </summary>
public sealed class PageController_BatchAdding : PageController_Simple, IBackHandler
{
    public static readonly Color32 AddColor = new(0, 127, 238, 255);
    public static readonly Color32 RemoveColor = new(255, 0, 0, 255);
    private static readonly Color32 OutlineColor = new(31, 36, 48, 255);

    public BatchModel Model = new();
    public int currentQuantity = 1;
    public int selectedClassification = BatchAdding.NoClassification;
    public List<string> dropOptions = [];
    public List<string> classifications = [];

    [FromLayout] public Dropdown dropdownListType = null!;
    public Button[] buttons = [];
    [FromLayout] public InputField lblCounter = null!;
    [FromLayout] public UIObject btnMinus = null!;
    [FromLayout] public Label tmpBatchAdd = null!;
    [FromLayout("btnBatchAdd")] public Image imgBatchAdd = null!;
    [FromLayout] public Label lblFilterText = null!;
    [FromLayout] public Button btnBatchAdd = null!;
    [FromLayout] public UIObject pnlBatchConfirm = null!;
    [FromLayout] public Label lblConfirmInfo = null!;
    [FromLayout] public UIObject btnConfirm = null!;
    [FromLayout] public UIObject lblConfirmToProceed = null!;
    [FromLayout] public UIObject pnlBatchProcessed = null!;
    [FromLayout] public UIObject processingIndicator = null!;
    [FromLayout] public Label tmpBatchProcessInfo = null!;
    [FromLayout] public UIObject btnOkay = null!;

    /// <summary>The condition buttons' object names, in the order of <see cref="classifications"/>.</summary>
    public static readonly string[] ClassificationButtons = ["btnUnused", "btnMint", "btnPostMarked", "btnUnclassified"];

    private CatalogueViewData Search => Model.catalogueModel ?? new CatalogueViewData();

    /// <summary>True from sending until the reply or the failure is shown.</summary>
    public bool IsProcessing => pnlBatchProcessed.ActiveSelf && processingIndicator.ActiveSelf;

    public override void Init()
    {
        definedState = PageState.BatchAdding;
        LayoutBinder.Bind(this, Owner);
        buttons = [.. ClassificationButtons.Select(name => Owner.Require<Button>(name))];
        var plus = Owner.Require<Button>("btnPlus");
        var minus = Owner.Require<Button>("btnMinus");
        var confirm = Owner.Require<Button>("btnConfirm");
        var okay = Owner.Require<Button>("btnOkay");
        var cancel = Owner.Require<Button>("btnCancelConfirm");
        base.Init();
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("Catalogue")?.GetComponentInChildren<Image>(includeInactive: true);
        for (var i = 0; i < buttons.Length; i++)
        {
            var classification = i;
            buttons[i].OnClick.AddListener(() => ClickClassificationButton(classification));
        }

        plus.OnClick.AddListener(Inc);
        minus.OnClick.AddListener(Dec);
        lblCounter.ContentType = ContentType.IntegerNumber;
        lblCounter.CharacterLimit = BatchAdding.MaxQuantity.ToString(CultureInfo.InvariantCulture).Length;
        lblCounter.OnEndEdit.AddListener(SetQuantityFromCounter);
        btnBatchAdd.OnClick.AddListener(ShowConfirm);
        confirm.OnClick.AddListener(BatchAdd);
        cancel.OnClick.AddListener(() => pnlBatchConfirm.SetActive(false));
        okay.OnClick.AddListener(CloseResult);
        pnlBatchConfirm.SetActive(false);
        pnlBatchProcessed.SetActive(false);
        ShowQuantity();
    }

    public override void SetModel(object? model) =>
        Model = model as BatchModel ?? throw new ArgumentException("The batch-adding page's model is a " + nameof(BatchModel), nameof(model));

    public override object? GetModel() => new BatchModel { catalogueModel = Model.catalogueModel };

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblBatchAdding");
        btnBatchAdd.Interactable = true;
        pnlBatchConfirm.SetActive(false);
        pnlBatchProcessed.SetActive(false);
        processingIndicator.SetActive(false);
        var getValue = GetValue;
        dropOptions = [getValue("lblMyStamps"), getValue("lblWishlist"), getValue("lblOfferList")];
        var chosenList = dropdownListType.Value;
        dropdownListType.ClearOptions();
        dropdownListType.AddOptions(dropOptions);
        dropdownListType.SetValueWithoutNotify(Math.Clamp(chosenList, 0, dropOptions.Count - 1));
        classifications = [getValue("lblUnused"), getValue("lblMint"), getValue("lblPostMarked"), getValue("lblUnclassified")];
        lblFilterText.Markup = false;
        lblFilterText.Text = BatchAdding.Summary(Search, getValue);
        ShowQuantity();
        if (selectedClassification != BatchAdding.NoClassification) ClickClassificationButton(selectedClassification);
        LayoutRebuilder.MarkLayoutForRebuild(Owner.RectTransform);
    }

    public void ClickClassificationButton(int classification)
    {
        for (var i = 0; i < buttons.Length; i++) Mark(buttons[i], i == classification);
        selectedClassification = classification;
    }

    public void Inc()
    {
        currentQuantity = Math.Min(currentQuantity + 1, BatchAdding.MaxQuantity);
        ShowQuantity();
    }

    public void Dec()
    {
        currentQuantity = Math.Max(currentQuantity - 1, 0);
        ShowQuantity();
    }

    public void ShowConfirm()
    {
        if (BatchAdding.RefusalKey(Search, selectedClassification) is { } refusal)
        {
            lblConfirmInfo.Text = GetValue(refusal);
            btnConfirm.SetActive(false);
            lblConfirmToProceed.SetActive(false);
        }
        else
        {
            var method = GetValue(currentQuantity <= 0 ? "lblBatchMethodRemove" : "lblBatchMethodAdd");
            lblConfirmInfo.Text = BatchAdding.ConfirmInfo(
                GetValue("lblConfirmInfo"), Search.resultCount, dropOptions[dropdownListType.Value], classifications[selectedClassification], method);
            btnConfirm.SetActive(true);
            lblConfirmToProceed.SetActive(true);
        }

        pnlBatchConfirm.SetActive(true);
        LayoutRebuilder.MarkLayoutForRebuild(pnlBatchConfirm.RectTransform);
    }

    /// <summary>The confirm button: sends the batch on the core, so a reply that lands after the page was left is not lost.</summary>
    public void BatchAdd()
    {
        var body = BatchAdding.Model(Search, dropdownListType.Value, currentQuantity, selectedClassification);
        pnlBatchConfirm.SetActive(false);
        pnlBatchProcessed.SetActive(true);
        processingIndicator.SetActive(true);
        btnOkay.SetActive(false);
        tmpBatchProcessInfo.Text = GetValue("lblBatchIsProcessing");
        Core.StartCoroutine(BatchRequest.ForCore(Core).SendBatchRequest(body, Search.resultCount, ShowResult));
    }

    /// <summary>The back key closes the result or the confirmation first; while the batch runs it waits for its end.</summary>
    public bool OnBackPressed()
    {
        if (IsProcessing) return true;
        if (pnlBatchProcessed.ActiveSelf)
        {
            CloseResult();
            return true;
        }

        if (!pnlBatchConfirm.ActiveSelf) return false;
        pnlBatchConfirm.SetActive(false);
        return true;
    }

    private void ShowResult(BatchResult result)
    {
        if (!Owner.IsAlive) return;
        // Texts of the service are shown as they are, never as markup.
        tmpBatchProcessInfo.Markup = false;
        tmpBatchProcessInfo.Text = result.Text;
        processingIndicator.SetActive(false);
        btnOkay.SetActive(true);
    }

    private void CloseResult() => pnlBatchProcessed.SetActive(false);

    /// <summary>A typed quantity, held within what the service accepts; anything that is no number keeps the last one.</summary>
    private void SetQuantityFromCounter(string text)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var typed)) currentQuantity = Math.Clamp(typed, 0, BatchAdding.MaxQuantity);
        ShowQuantity();
    }

    /// <summary>Counter, minus button, and the action's caption and colour: add above 0, remove at 0.</summary>
    private void ShowQuantity()
    {
        lblCounter.Text = currentQuantity.ToString(CultureInfo.InvariantCulture);
        btnMinus.SetActive(currentQuantity > 0);
        var adding = currentQuantity > 0;
        tmpBatchAdd.Text = GetValue(adding ? "lblBatchAdd" : "lblBatchRemove");
        imgBatchAdd.Color = adding ? AddColor : RemoveColor;
    }

    private string GetValue(string key) => Core.languageResource.GetValue(key);

    /// <summary>The chosen condition filled in the theme's colour, the others outlined.</summary>
    private static void Mark(Button button, bool active)
    {
        if (button.Owner.GetComponent<Image>() is not { } image) return;
        if (TemplateRegistry.Instance?.icons2018Atlas?.Invoke(active ? "ButtonActive3x" : "ButtonInactive3x") is { } sprite) image.Sprite = sprite;
        image.Color = active ? UIThemeManager.bgColor : OutlineColor;
        if (button.Owner.GetComponentInChildren<Label>() is { } caption) caption.Color = active ? UIThemeManager.fontColor : OutlineColor;
    }
}
