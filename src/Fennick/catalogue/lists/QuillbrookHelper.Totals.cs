/*
 * Fills labels supplied by the caller with server-side totals for one collection: its value and
 * its copies per condition. Both methods are coroutines that queue a JSON request on the core's
 * loader, wait for it, then write. Without a model in the reply the labels keep their text.
 */
using System.Collections;
using System.Globalization;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>Totals of one whole collection of the signed-in user, for the profile settings page.</summary>
public static partial class QuillbrookHelper
{
    /// <summary>The collection's value at the highest prices, in euros without decimals.</summary>
    public static IEnumerator LoadUserCollectionPriceValues(string collectionId, Label lblTotalValue)
    {
        // As in any iterator, this check runs at the first step of the routine, not at the call.
        ArgumentNullException.ThrowIfNull(lblTotalValue);
        var request = Loader.AddJsonRequest<CollectionPriceValuesData>("/UserCollection/PriceValues?collectionId=" + Uri.EscapeDataString(collectionId));
        yield return new WaitForJson<CollectionPriceValuesData>(request, -1);
        // Above 99 the sum is rounded to whole euros, 1234.6 giving "€ 1.235", while 12.5 becomes
        // "€ 12,50"; 0 gives the no-data text without the euro sign.
        if (request.model?.data is { } values) lblTotalValue.Text = NiceNumber(values.highestPriceSum, "", "€ ", true);
    }

    /// <summary>Copies per condition; a label whose condition the reply leaves out keeps its text.</summary>
    public static IEnumerator LoadUserCollectionPriceCounts(string collectionId, Label lblTotalMint, Label lblTotalPostmarked, Label lblTotalUnused)
    {
        ArgumentNullException.ThrowIfNull(lblTotalMint);
        ArgumentNullException.ThrowIfNull(lblTotalPostmarked);
        ArgumentNullException.ThrowIfNull(lblTotalUnused);
        var request = Loader.AddJsonRequest<Collections2CollectiblesAttributeResult>("/UserCollection/Attributes?collectionId=" + Uri.EscapeDataString(collectionId));
        yield return new WaitForJson<Collections2CollectiblesAttributeResult>(request, -1);
        if (request.model is not { } result) yield break;
        foreach (var attribute in result.data)
        {
            // A null entry or another attribute type yields no label, so the write below never
            // meets a null attribute.
            var label = attribute?.attributeType switch
            {
                Collections2CollectiblesAttributeType.StampUnusedQty => lblTotalUnused,
                Collections2CollectiblesAttributeType.StampMintQty => lblTotalMint,
                Collections2CollectiblesAttributeType.StampPostmarkedQty => lblTotalPostmarked,
                _ => null,
            };
            if (label is not null) label.Text = attribute!.integerValue.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static WWWLoader Loader =>
        MainCore.Running.wwwLoader;
}
