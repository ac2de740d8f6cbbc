/*
 * Checks the two QuillbrookHelper routines that write a collection's copy counts and total value
 * into labels. Each test prepares a list, lets Totals run both routines to their end on fresh
 * labels, and compares the four texts. Labels start with a marker text, so one that a routine left
 * alone can be told from one it wrote.
 */
using System.Collections;
using Fennick.Catalogue;
using Fennick.Platform.Diagnostics;
using Fennick.Platform.UI;
using Fennick.Tests.Model;
using Fennick.Tests.Support;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Catalogue;

/// <summary>The whole-collection totals of the profile settings page, for lists a new collector has just filled.</summary>
public sealed class CollectionTotalsTests(ServiceFixture fixture) : NewCollectorAppTest(fixture), IClassFixture<ServiceFixture>
{
    /// <summary>
    /// Differs from the text for missing data and from a count of zero, so seeing it again proves
    /// that the label was not written.
    /// </summary>
    private const string Untouched = "–";

    private Label NewLabel(string name)
    {
        var label = TestUi.Child(App.Scene.Root, name).AddComponent<Label>();
        label.Text = Untouched;
        return label;
    }

    /// <summary>
    /// The routine advances only while frames run, so the harness is stepped until the handle
    /// reports its end.
    /// </summary>
    private void Run(IEnumerator routine)
    {
        var handle = Core.StartCoroutine(routine);
        App.Harness.RunUntil(() => handle.IsDone, "the totals routine");
    }

    private (string Mint, string Postmarked, string Unused, string Value) Totals(string collectionId)
    {
        var (mint, postmarked, unused, value) = (NewLabel("lblTotalMint"), NewLabel("lblTotalPostmarked"), NewLabel("lblTotalUnused"), NewLabel("lblTotalValue"));
        // The counts and the value come from separate routines with separate queries, so one can
        // write its labels while the other leaves its own alone.
        Run(QuillbrookHelper.LoadUserCollectionPriceCounts(collectionId, mint, postmarked, unused));
        Run(QuillbrookHelper.LoadUserCollectionPriceValues(collectionId, value));
        return (mint.Text, postmarked.Text, unused.Text, value.Text);
    }

    [Fact]
    public async Task The_totals_count_the_copies_per_condition_and_the_value_of_this_list_only()
    {
        var stamps = await StampsAsync(100);
        // The stamp needs a price for each condition stored below, or its copies would not add to
        // the value as the expected sum assumes.
        var a = stamps.First(s => s.mint > 0 && s.postmarked > 0 && s.postmarkedSpecial > 0);
        var b = stamps.First(s => s.unused > 0 && s != a);
        var elsewhere = stamps.First(s => s != a && s != b);
        var myStamps = List(UserCollectionTypes.MyStamps);
        Store(a, myStamps,
            Copies(Collections2CollectiblesAttributeType.StampMintQty, 2),
            Copies(Collections2CollectiblesAttributeType.StampPostmarkedQty, 1),
            Copies(Collections2CollectiblesAttributeType.StampPostmarkedSpecialQty, 4));
        Store(b, myStamps, Copies(Collections2CollectiblesAttributeType.StampUnusedQty, 3));
        // Five mint copies in another list act as a control: if they leaked in, the mint count
        // would be 7 instead of 2.
        Store(elsewhere, List(UserCollectionTypes.Wishlist), Copies(Collections2CollectiblesAttributeType.StampMintQty, 5));

        var totals = Totals(myStamps.collectionId);

        // Every copy here has a condition with a price, so the highest value is the sum of exactly those prices.
        var value = Math.Round(2.0 * a.mint + a.postmarked + 4.0 * a.postmarkedSpecial + 3.0 * b.unused, 2);
        // Postmarked is "1", not "5": the four specially postmarked copies have no share in that
        // label, though their price does count in the value.
        Assert.Equal(("2", "1", "3", QuillbrookHelper.NiceNumber((float)value, "", "€ ", true)), totals);
        Assert.StartsWith("€ ", totals.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_list_keeps_the_count_labels_and_shows_its_value_as_no_data()
    {
        var totals = Totals(List(UserCollectionTypes.Offers).collectionId);

        // An empty list is a successful answer: the count routine finds nothing to write, while
        // the value routine writes the no-data text.
        Assert.Equal((Untouched, Untouched, Untouched, QuillbrookHelper.Localized("lblNoData")), totals);
    }

    [Fact]
    public void A_list_the_user_cannot_read_leaves_every_label_as_it_was_and_is_logged()
    {
        // Both errors are announced before the routines run, one for each query that will fail.
        App.AppScene.ExpectError("Loading failed of CollectionPriceValuesData");
        App.AppScene.ExpectError("Loading failed of Collections2CollectiblesAttributeResult");
        // A new random id belongs to no list of this user, so both queries fail and no label may
        // change, not even to the no-data text.
        var totals = Totals(Guid.NewGuid().ToString("D"));

        Assert.Equal((Untouched, Untouched, Untouched, Untouched), totals);
        Assert.Contains(App.Harness.Log.RecentEntries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Loading failed of CollectionPriceValuesData", StringComparison.Ordinal));
        Assert.Contains(App.Harness.Log.RecentEntries, e => e.Level == LogLevel.Error && e.Text.StartsWith("Loading failed of Collections2CollectiblesAttributeResult", StringComparison.Ordinal));
    }
}
