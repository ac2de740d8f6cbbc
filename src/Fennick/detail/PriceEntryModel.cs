using System.Globalization;
using System.Text;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>
/// What the price entry panel edits: one value per condition, seeded from the user's own prices. An emptied field
/// forgets its value; a text that is no price blocks saving with a message instead of being dropped unseen.
/// </summary>
public sealed class PriceEntryModel
{
    public const string NotAPriceKey = "lblPriceNotANumber";
    public const string PriceTooHighKey = "lblPriceTooHigh";

    private readonly Dictionary<UGC_StampPriceType, string> invalidTexts = [];
    private readonly IReadOnlyList<UGC_StampPrice> prices;
    private readonly string userId;

    /// <param name="prices">The stamp's prices of the last summary reply.</param>
    public PriceEntryModel(IReadOnlyList<UGC_StampPrice> prices, string userId)
    {
        ArgumentNullException.ThrowIfNull(prices);
        this.prices = prices;
        this.userId = userId;
        foreach (var own in prices.Where(p => RatingHelper.IsOwnPrice(p, userId)))
        {
            classificationToPrice[own.PriceType] = own.PriceValue;
        }
    }

    /// <summary>The values being edited, in the order they were first remembered (the user's existing prices first).</summary>
    public OrderedDictionary<UGC_StampPriceType, decimal> classificationToPrice { get; } = [];

    public UGC_StampPriceType selectedClassification { get; private set; }

    /// <summary>The language key of the reason saving is blocked, or none.</summary>
    public string? BlockingMessageKey =>
        invalidTexts.Count == 0 ? null
        : invalidTexts.Values.Any(text => Parse(text) is not null) ? PriceTooHighKey
        : NotAPriceKey;

    /// <summary>Selects a condition; gives the text its input shows: the remembered value, or the rejected text still being typed.</summary>
    public string ClickClassificationButton(UGC_StampPriceType classification)
    {
        selectedClassification = classification;
        if (invalidTexts.TryGetValue(classification, out var typed))
        {
            return typed;
        }

        return classificationToPrice.TryGetValue(classification, out var value) ? value.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>
    /// Takes the input's text: only digits, "." and "," are kept and every "," becomes "."; the cleaned text is what
    /// the input then shows. Empty forgets the condition's value; a price up to the server's maximum is remembered.
    /// </summary>
    public string ChangePriceValue(string inputText)
    {
        ArgumentNullException.ThrowIfNull(inputText);
        var cleaned = Clean(inputText);
        invalidTexts.Remove(selectedClassification);
        if (cleaned.Length == 0)
        {
            classificationToPrice.Remove(selectedClassification);
        }
        else if (Parse(cleaned) is { } value && value <= StampPriceRequests.MaxPriceValue)
        {
            classificationToPrice[selectedClassification] = value;
        }
        else
        {
            classificationToPrice.Remove(selectedClassification);
            invalidTexts[selectedClassification] = cleaned;
        }

        return cleaned;
    }

    /// <summary>The user's price of a condition, or none.</summary>
    public UGC_StampPrice? OwnPrice(UGC_StampPriceType classification) =>
        prices.FirstOrDefault(p => p.PriceType == classification && RatingHelper.IsOwnPrice(p, userId));

    /// <summary>
    /// The requests saving sends, one per remembered value other than 0: an update of the user's price of that
    /// condition, or a create when there is none. Empty while saving is blocked.
    /// </summary>
    public IReadOnlyList<PriceChange> PlannedChanges() =>
        BlockingMessageKey is not null
            ? []
            : [.. classificationToPrice.Where(entry => entry.Value != 0).Select(entry => new PriceChange(entry.Key, entry.Value, OwnPrice(entry.Key)?.Id))];

    /// <summary>
    /// Sends the planned changes side by side; once all have answered, <paramref name="onSaved"/> when every one was
    /// stored, else <paramref name="onFailed"/> with the error texts. False, with nothing sent, while saving is blocked.
    /// </summary>
    public bool CreateOrUpdate(StampPriceRequests requests, string stampId, Action onSaved, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(requests);
        if (BlockingMessageKey is not null)
        {
            return false;
        }

        var changes = PlannedChanges();
        if (changes.Count == 0)
        {
            onSaved();
            return true;
        }

        var pending = changes.Count;
        var errors = new List<string>();
        void Answered(string? error)
        {
            if (error is not null) errors.Add(error);
            if (--pending > 0) return;
            if (errors.Count == 0) onSaved();
            else onFailed(string.Join("; ", errors));
        }

        foreach (var change in changes)
        {
            if (change.PriceId is { } priceId)
            {
                requests.Update(priceId, change.PriceType, change.PriceValue, () => Answered(null), error => Answered(error));
            }
            else
            {
                requests.Create(stampId, change.PriceType, change.PriceValue, () => Answered(null), error => Answered(error));
            }
        }

        return true;
    }

    /// <summary>Removes the user's price of the selected condition; false, with nothing sent, when there is none.</summary>
    public bool Remove(StampPriceRequests requests, Action onRemoved, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(requests);
        if (OwnPrice(selectedClassification) is not { } own)
        {
            return false;
        }

        requests.Remove(own.Id, onRemoved, onFailed);
        return true;
    }

    private static string Clean(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (char.IsAsciiDigit(c) || c == '.')
            {
                kept.Append(c);
            }
            else if (c == ',')
            {
                kept.Append('.');
            }
        }

        return kept.ToString();
    }

    private static decimal? Parse(string text) =>
        decimal.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) ? value : null;
}

/// <summary>One price request of a save: an update of <see cref="PriceId"/>, or a create when it is none.</summary>
public sealed record PriceChange(UGC_StampPriceType PriceType, decimal PriceValue, string? PriceId);
