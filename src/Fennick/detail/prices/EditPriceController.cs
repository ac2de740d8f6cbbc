/*
 * Lets the user enter, save or remove a price of their own for each condition, with the entries
 * held in a PriceEntryModel. Bind wires the controls once; Open then builds a fresh model from
 * prices, and until that has happened the handlers for typing, choosing, saving and removing do
 * nothing. Saving and removing share the Busy flag and end in Saved or Failed, both of which
 * reload the community summary.
 */
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>
/// The entry panel for the user's own prices of the stamp, one per condition. A text that is no price blocks saving
/// with a message; a failed save or removal is shown and the panel stays open.
/// </summary>
public sealed class EditPriceController : CoreComponent, IBackHandler
{
    public PageController_StampDetailNew? mainController;
    public CommunityPriceValues? communityPriceValues;
    public List<UGC_StampPrice> prices = [];
    [FromLayout("txtPriceValue")] public InputField tmpPriceValue = null!;
    public Dropdown? ddCurrency;
    public List<Image> buttons = [];
    [FromLayout] public Label lblPriceMessage = null!;

    public PriceEntryModel? Model { get; private set; }

    /// <summary>
    /// Before Open this gives a new empty dictionary on each read, so anything added to it then is
    /// lost.
    /// </summary>
    public OrderedDictionary<UGC_StampPriceType, decimal> classificationToPrice => Model?.classificationToPrice ?? [];

    public int selectedClassification => (int)(Model?.selectedClassification ?? UGC_StampPriceType.UnmountedMint);

    /// <summary>Requests sent and not yet answered.</summary>
    public bool Busy { get; private set; }

    /// <summary>
    /// Builds the model anew, so entries left unsaved from the last time are dropped, and starts on
    /// condition 0.
    /// </summary>
    public void Open()
    {
        Model = new PriceEntryModel(prices, Core.UserData.Id);
        Busy = false;
        ShowMessage("");
        ClickClassificationButton(0);
    }

    public void ClickClassificationButton(int classification)
    {
        if (Model is null || classification < 0 || classification > 2) return;
        var text = Model.ClickClassificationButton((UGC_StampPriceType)classification);
        for (var i = 0; i < buttons.Count; i++) TradingEditSectionNew.Mark(buttons[i], i == classification);
        // Set without notifying, so that switching the condition is not taken for typing and does
        // not run ChangePriceValue.
        tmpPriceValue.SetTextWithoutNotify(text);
    }

    public void ChangePriceValue()
    {
        if (Model is null) return;
        var cleaned = Model.ChangePriceValue(tmpPriceValue.Text);
        // Written back only when the model altered the text, and without notifying, since this
        // method itself answers the field's change event.
        if (cleaned != tmpPriceValue.Text) tmpPriceValue.SetTextWithoutNotify(cleaned);
        ShowMessage(Model.BlockingMessageKey is { } key ? Core.languageResource.GetValue(key) : "");
    }

    public void CreateOrUpdate()
    {
        if (Model is null || Busy || mainController?.stampData is not { } stamp) return;
        if (Model.BlockingMessageKey is { } key)
        {
            ShowMessage(Core.languageResource.GetValue(key));
            return;
        }

        // Set before the call, so that an answer arriving at once can still clear it.
        Busy = true;
        Model.CreateOrUpdate(CommunityPriceValues.Requests(Owner.Parent ?? Owner), stamp.id, Saved, Failed);
    }

    public void Remove()
    {
        if (Model is null || Busy) return;
        // Busy takes the model's own answer, so a false leaves the panel free for the next action.
        Busy = Model.Remove(CommunityPriceValues.Requests(Owner.Parent ?? Owner), Saved, Failed);
    }

    public void Close()
    {
        Busy = false;
        Owner.SetActive(false);
    }

    public bool OnBackPressed()
    {
        if (!Owner.ActiveSelf) return false;
        Close();
        return true;
    }

    /// <summary>Finds the panel's parts and wires its controls; called once by the page.</summary>
    public void Bind()
    {
        LayoutBinder.Bind(this, Owner);
        ddCurrency = Owner.FindDeepChildComponent<Dropdown>("ddCurrency");
        // A button's position here is its classification number, so all three must exist in the
        // layout for the numbers to match.
        buttons = [.. new[] { "btnPriceUnmountedMint", "btnPriceMountedMint", "btnPriceUsed" }
            .Select(name => Owner.FindDeepChildComponent<Image>(name)).OfType<Image>()];
        for (var i = 0; i < buttons.Count; i++)
        {
            // A copy for each turn: the handlers would otherwise share the loop variable and all
            // pass its final value, 3 with three buttons.
            var classification = i;
            buttons[i].Owner.GetComponent<Button>()?.OnClick.AddListener(() => ClickClassificationButton(classification));
        }

        tmpPriceValue.OnValueChanged.AddListener(_ => ChangePriceValue());
        Wire("btnSavePrice", CreateOrUpdate);
        Wire("btnRemovePrice", Remove);
        Wire("btnClosePrice", Close);
    }

    private void Saved()
    {
        Busy = false;
        // The reload also renews prices, from which the next Open builds its model.
        communityPriceValues?.RefreshCommunityPrices();
        Close();
    }

    /// <summary>
    /// The model is left as it is, so the entered prices are still there for another try.
    /// </summary>
    private void Failed(string _)
    {
        Busy = false;
        communityPriceValues?.RefreshCommunityPrices();
        ShowMessage(Core.languageResource.GetValue("lblPriceSaveFailed"));
    }

    private void ShowMessage(string text)
    {
        // Markup is off so that the message appears literally; an empty text hides the label
        // altogether.
        lblPriceMessage.Markup = false;
        lblPriceMessage.Text = text;
        lblPriceMessage.Owner.SetActive(text.Length > 0);
    }

    private void Wire(string name, Action action)
    {
        if (Owner.FindDeepChild(name)?.GetComponent<Button>() is { } button) button.OnClick.AddListener(action);
    }
}
