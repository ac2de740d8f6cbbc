using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Http;

/// <summary>
/// Typed reading of query values. The first bad value is kept as the 400 reply naming its key, so a handler
/// reads everything it needs and then checks <see cref="Error"/> once.
/// </summary>
internal sealed class QueryReader(IQueryCollection query)
{
    public IResult? Error { get; private set; }

    public bool Has(string key) => query.ContainsKey(key);

    public string Text(string key, string fallback = "") =>
        query.TryGetValue(key, out var values) ? values.ToString() : fallback;

    /// <summary>A required GUID in its wire form; missing or malformed values are a 400.</summary>
    public string Guid(string key)
    {
        var text = Text(key);
        if (WireIds.TryParse(text, out var id))
        {
            return id;
        }

        Fail(text.Length == 0 ? $"The query value \"{key}\" is required." : $"The query value \"{key}\" must be a GUID.");
        return "";
    }

    public int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        var text = Text(key);
        if (text.Length == 0)
        {
            return fallback;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }

        Fail($"The query value \"{key}\" must be an integer from {min} to {max}.");
        return fallback;
    }

    /// <summary>"true"/"false" in any letter case (the client sends "True"/"False").</summary>
    public bool Bool(string key, bool fallback)
    {
        var text = Text(key);
        if (text.Length == 0)
        {
            return fallback;
        }

        if (bool.TryParse(text, out var value))
        {
            return value;
        }

        Fail($"The query value \"{key}\" must be true or false.");
        return fallback;
    }

    /// <summary>A plain decimal amount with "," or "." as decimal separator and no grouping.</summary>
    public decimal Amount(string key, decimal fallback, decimal max)
    {
        var text = Text(key);
        if (text.Length == 0)
        {
            return fallback;
        }

        if (decimal.TryParse(text.Replace(',', '.'), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var value) && value <= max)
        {
            return value;
        }

        Fail($"The query value \"{key}\" must be an amount from 0 to {max.ToString(CultureInfo.InvariantCulture)}.");
        return fallback;
    }

    /// <summary>Free text up to <paramref name="maxLength"/> characters.</summary>
    public string Limited(string key, int maxLength, string fallback = "")
    {
        var text = Text(key, fallback);
        if (text.Length > maxLength)
        {
            Fail($"The query value \"{key}\" is longer than {maxLength} characters.");
        }

        return text;
    }

    private void Fail(string message) => Error ??= ServiceReplies.BadRequest(message);
}
