/*
 * Turns the nullable attribute models of a request into complete records, in the order sent, and
 * stops at the first one that breaks a rule; callers must look at Problem before the list, because
 * a refusal carries an empty list that looks just like an empty request.
 */
namespace Fennick.LocalService.Collections;

/// <summary>Checks the attributes a request sends for one stamp in one collection.</summary>
internal static class AttributeList
{
    public const int MaxQuantity = 100_000;
    public const int MaxStringLength = 500;

    /// <summary>The attributes, or the reason they are refused (a type twice, a negative count, a missing type).</summary>
    public static (List<Collections2CollectiblesAttribute> Attributes, string? Problem) Check(IReadOnlyList<AttributeModel?> sent)
    {
        var checkedList = new List<Collections2CollectiblesAttribute>(sent.Count);
        foreach (var model in sent)
        {
            if (model?.attributeType is not { } type)
            {
                return ([], "Every attribute needs an \"attributeType\".");
            }

            if (checkedList.Any(a => a.attributeType == type))
            {
                return ([], $"\"attributeType\" {type} is given twice.");
            }

            // A count left out becomes 0. The range applies to quantity types alone, so 100,000
            // passes and 100,001 is refused there, while another type keeps whatever integer was
            // sent.
            var count = model.integerValue ?? 0;
            if (CollectionKinds.IsQuantity(type) && (count < 0 || count > MaxQuantity))
            {
                return ([], $"The quantity of {type} must be from 0 to {MaxQuantity}.");
            }

            var text = model.stringValue ?? "";
            if (text.Length > MaxStringLength)
            {
                return ([], $"\"stringValue\" is longer than {MaxStringLength} characters.");
            }

            checkedList.Add(new Collections2CollectiblesAttribute(type, text, count, model.floatValue ?? 0f));
        }

        return (checkedList, null);
    }
}
