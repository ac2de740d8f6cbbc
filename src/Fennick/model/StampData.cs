/*
 * Holds the catalogue values of one stamp together with what the device tracks about it: its
 * collections, its place in a result list and an index of its values by field kind. After a list
 * is read, StampList.Process calls Init on each stamp and then sets its list position and
 * neighbours. The collection operations in the other part of the class change the membership and
 * attribute lists and then call RaiseUpdated, which is how listening views learn of it. The index
 * is a snapshot, so a later change to a field shows there only after another Init.
 */
using System.Globalization;
using Fennick.Platform.Serialization;

namespace Quillbrook.ViewModels;

/// <summary>One stamp of the catalogue, as the catalogue server sends it, plus the device's list bookkeeping.</summary>
public sealed partial class StampData
{
    /// <summary>
    /// Identity of the stamp: Equals compares it by exact characters, so ids that differ only in
    /// letter case count as different stamps. The collection calls send it to the server as the
    /// item id.
    /// </summary>
    public string id = "";
    public string sid = "";
    public string imageId = "";
    public string stampName = "";
    public string stampOriginalName = "";
    public string stampSeriesName = "";
    public string[] stampSeriesIds = [];
    public string stampSetName = "";
    public string[] stampSetIds = [];
    /// <summary>
    /// Init puts this array itself into the index, not a joined text; its elements supply their
    /// text through IGenericValues.GetValues.
    /// </summary>
    public RegionData[] regionData = [];
    public TagData[] tagData = [];
    public string designer = "";
    public string engraver = "";
    /// <summary>
    /// The parts of the issue date, with 0 for a part that is not known. IssueDateText needs both
    /// day and month: 3, 5, 1923 gives "3.5.1923", while 0, 5, 1923 gives just "1923", dropping the
    /// month.
    /// </summary>
    public int year;
    public int month;
    public int day;
    public float mint;
    public float unused;
    public float postmarked;
    public float postmarkedSpecial;
    public string description = "";
    public string land = "";
    public string lblPriceUpdatedData = "";
    public string lblPriceSourceData = "";
    public string lblFaceValueData = "";
    public string lblFaceValueAdditionData = "";
    public string lblFaceValueDescriptionData = "";
    public string lblFaceValueCurrencyData = "";
    public string lblPostCompanyData = "";
    public string lblIssuedData = "";
    public int lblEditionIssuedData;
    public int lblEditionSoldData;
    public string lblValidityData = "";
    public string lblCrossCountryEditionData = "";
    public string lblIssueOccasionData = "";
    public string lblStampTypeData = "";
    public string lblEditionTypeData = "";
    public string lblReferenceCatalogueData = "";
    public string lblPrintingCompanyData = "";
    public string lblPrintTypeData = "";
    public string lblPaperTypeData = "";
    public string lblSecurityFeaturesData = "";
    public string lblGumData = "";
    public string lblPerforationData = "";
    public string lblColorData = "";
    public string lblSizeData = "";
    public string stampLink = "";
    /// <summary>
    /// The collections this stamp is in, matched by exact collectionId. UpdateAttributes adds the
    /// caller's CollectionData object itself and raises its count, so that object is shared with
    /// whoever passed it in.
    /// </summary>
    public List<CollectionData> stampInCollectionData = [];
    /// <summary>
    /// UpdateAttributes keeps one entry per collection: it replaces the attributes of an existing
    /// entry and appends an entry only when none has that collectionId. An empty attribute array
    /// leaves the list untouched.
    /// </summary>
    public List<Collection2CollectibleAttributeWithCollectionId> stampInCollectionsAttributes = [];

    /// <summary>Raised whenever the stamp's collection membership or attributes change, so visible cells refresh.</summary>
    [DeviceOnly] public Action? evUpdated;
    /// <summary>
    /// Set by StampList.Process and null before that. The three indices below refer to positions in
    /// this list's data, so reordering, inserting or removing stamps makes them stale until Process
    /// runs again.
    /// </summary>
    [DeviceOnly] public StampList? parentList;
    [DeviceOnly] public int positionInList;
    /// <summary>
    /// Index of the neighbour in the parent list, or -1 at its edge. In a list of three, the first
    /// stamp gets -1 and 1, the middle one 0 and 2, and the last one 1 and -1; a single stamp gets
    /// -1 for both.
    /// </summary>
    [DeviceOnly] public int previousStampIndex = -1;
    [DeviceOnly] public int nextStampIndex = -1;
    /// <summary>
    /// StampList.Process does not assign the two callbacks, so they stay null until other code sets
    /// them.
    /// </summary>
    [DeviceOnly] public Action? loadPreviousStampsCallback;
    [DeviceOnly] public Action? loadNextStampsCallback;
    /// <summary>
    /// Empty until Init has run. Values keep their own types, such as int, float, string or an
    /// array, so a reader must check the type before using one.
    /// </summary>
    [DeviceOnly] public Dictionary<StampDataFields, object?> indexedObjects = [];

    /// <summary>"day.month.year" when both day and month are given, otherwise the year alone.</summary>
    public string IssueDateText =>
        day > 0 && month > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{day}.{month}.{year}")
            : year.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rebuilds <see cref="indexedObjects"/>: every displayable value by its field kind, keeping its type.</summary>
    public void Init()
    {
        // A new dictionary replaces the old one, so code still holding the earlier reference keeps
        // seeing the earlier values. Numbers and the issue date text are fixed at this moment,
        // whereas arrays are shared with the fields. The collection lists, sid and stampLink are
        // not indexed.
        indexedObjects = new Dictionary<StampDataFields, object?>
        {
            [StampDataFields.id] = id,
            [StampDataFields.imageId] = imageId,
            [StampDataFields.StampName] = stampName,
            [StampDataFields.stampOriginalName] = stampOriginalName,
            [StampDataFields.stampSeriesName] = stampSeriesName,
            [StampDataFields.stampSeriesIds] = stampSeriesIds,
            [StampDataFields.stampSetName] = stampSetName,
            [StampDataFields.stampSetIds] = stampSetIds,
            [StampDataFields.lblRegions] = regionData,
            [StampDataFields.lblTopics] = tagData,
            [StampDataFields.lblDesigner] = designer,
            [StampDataFields.lblEngraver] = engraver,
            [StampDataFields.lblIssueDate] = IssueDateText,
            [StampDataFields.year] = year,
            [StampDataFields.month] = month,
            [StampDataFields.day] = day,
            [StampDataFields.lblMint] = mint,
            [StampDataFields.lblUnused] = unused,
            [StampDataFields.lblPostMarked] = postmarked,
            [StampDataFields.lblPostmarkedSpecial] = postmarkedSpecial,
            [StampDataFields.lblStampDescription] = description,
            [StampDataFields.lblCountry] = land,
            [StampDataFields.lblColor] = lblColorData,
            [StampDataFields.lblPriceUpdated] = lblPriceUpdatedData,
            [StampDataFields.lblPriceSource] = lblPriceSourceData,
            [StampDataFields.lblFaceValue] = lblFaceValueData,
            [StampDataFields.lblFaceValueAddition] = lblFaceValueAdditionData,
            [StampDataFields.lblFaceValueDescription] = lblFaceValueDescriptionData,
            [StampDataFields.lblFaceValueCurrency] = lblFaceValueCurrencyData,
            [StampDataFields.lblPostCompany] = lblPostCompanyData,
            [StampDataFields.lblIssued] = lblIssuedData,
            [StampDataFields.lblEditionIssued] = lblEditionIssuedData,
            [StampDataFields.lblEditionSold] = lblEditionSoldData,
            [StampDataFields.lblValidity] = lblValidityData,
            [StampDataFields.lblCrossCountryEdition] = lblCrossCountryEditionData,
            [StampDataFields.lblIssueOccasion] = lblIssueOccasionData,
            [StampDataFields.lblStampType] = lblStampTypeData,
            [StampDataFields.lblEditionType] = lblEditionTypeData,
            [StampDataFields.lblReferenceCatalogue] = lblReferenceCatalogueData,
            [StampDataFields.lblPrintingCompany] = lblPrintingCompanyData,
            [StampDataFields.lblPrintType] = lblPrintTypeData,
            [StampDataFields.lblPaperType] = lblPaperTypeData,
            [StampDataFields.lblSecurityFeatures] = lblSecurityFeaturesData,
            [StampDataFields.lblGum] = lblGumData,
            [StampDataFields.lblPerforation] = lblPerforationData,
            [StampDataFields.lblSize] = lblSizeData,
        };
    }

    /// <summary>Same stamp: the other record is present and has the same id (exact comparison).</summary>
    public bool Equals(StampData? otherStamp) => otherStamp is not null && string.Equals(id, otherStamp.id, StringComparison.Ordinal);

    /// <summary>Raises <see cref="evUpdated"/> when anyone listens.</summary>
    public void RaiseUpdated() => evUpdated?.Invoke();
}
