using Fennick.Platform.Diagnostics;
using Quillbrook.ViewModels;

namespace Fennick.Detail;

/// <summary>What saving a collection editing panel did.</summary>
public enum CollectionSaveAction
{
    /// <summary>Nothing to send: every count is 0 and the stamp is not in the collection.</summary>
    Nothing,
    Updated,
    Removed,
}

/// <summary>
/// The sections of the collection editing panel — one quantity entry per group of copies — and their saving through
/// the stamp's collection operations. A change the server refuses is rolled back on the stamp and the collection,
/// and reported.
/// </summary>
public sealed class CollectionEditModel
{
    /// <summary>The highest count the service stores for one condition.</summary>
    public const int MaxCount = 100_000;

    public const string RefusedKey = "lblCollectionChangeRefused";
    public const string RefusedLine = "Collection change refused: ";

    private readonly ILog log;

    public CollectionEditModel(StampData stampData, CollectionData collectionData, ILog log)
    {
        ArgumentNullException.ThrowIfNull(stampData);
        ArgumentNullException.ThrowIfNull(collectionData);
        this.stampData = stampData;
        this.collectionData = collectionData;
        this.log = log;
        var entry = stampData.stampInCollectionsAttributes.Find(e => string.Equals(e.collectionId, collectionData.collectionId, StringComparison.Ordinal));
        sections = [.. (entry?.attributes ?? []).Where(a => a is not null && a.integerValue != 0).Select(Copy)];
        if (sections.Count == 0)
        {
            sections.Add(new Collections2CollectiblesAttribute { attributeType = Collections2CollectiblesAttributeType.StampUnspecifiedQty, integerValue = 1 });
        }
    }

    public StampData stampData { get; }

    public CollectionData collectionData { get; }

    /// <summary>One quantity entry per section, in display order.</summary>
    public List<Collections2CollectiblesAttribute> sections { get; }

    /// <summary>Per-condition sums of the last save, in the order the conditions first occur.</summary>
    public OrderedDictionary<Collections2CollectiblesAttributeType, int> attributesAndCount { get; } = [];

    /// <summary>Appends an unclassified section of count 0.</summary>
    public void ShowAdditionalSection() =>
        sections.Add(new Collections2CollectiblesAttribute { attributeType = Collections2CollectiblesAttributeType.StampUnspecifiedQty });

    /// <summary>Removes the last section; the only section stays.</summary>
    public void RemoveLowestSection()
    {
        if (sections.Count > 1)
        {
            sections.RemoveAt(sections.Count - 1);
        }
    }

    /// <summary>Sets a section's count, held between 0 and <see cref="MaxCount"/>; gives the count kept.</summary>
    public int UpdateCount(int section, int count) => sections[section].integerValue = Math.Clamp(count, 0, MaxCount);

    public void SetSectionType(int section, Collections2CollectiblesAttributeType attributeType) => sections[section].attributeType = attributeType;

    /// <summary>
    /// Sends the per-condition sums, or removes the stamp when every count is 0. When the server refuses, the
    /// stamp's membership and entries and the collection's count are put back, the stamp's update event is raised
    /// and <paramref name="onRefused"/> gets the language key of the message to show.
    /// </summary>
    public CollectionSaveAction SaveAndClose(Action<string>? onRefused)
    {
        attributesAndCount.Clear();
        foreach (var section in sections)
        {
            attributesAndCount[section.attributeType] = attributesAndCount.GetValueOrDefault(section.attributeType) + section.integerValue;
        }

        var total = attributesAndCount.Values.Sum(count => (long)count);
        if (total == 0 && !stampData.IsInCollection(collectionData.collectionId))
        {
            return CollectionSaveAction.Nothing;
        }

        var before = StampCollectionState.Take(stampData, collectionData);
        void Finished(bool stored)
        {
            if (stored) return;
            before.Restore();
            stampData.RaiseUpdated();
            log.Warning(RefusedLine + "stamp " + stampData.id + " in collection " + collectionData.collectionId);
            onRefused?.Invoke(RefusedKey);
        }

        if (total == 0)
        {
            stampData.RemoveStampFromCollection(collectionData, Finished);
            return CollectionSaveAction.Removed;
        }

        var entries = attributesAndCount.Select(pair => new Collections2CollectiblesAttribute { attributeType = pair.Key, integerValue = pair.Value }).ToArray();
        stampData.UpdateAttributes(collectionData, Finished, entries);
        return CollectionSaveAction.Updated;
    }

    private static Collections2CollectiblesAttribute Copy(Collections2CollectiblesAttribute a) =>
        new() { attributeType = a.attributeType, stringValue = a.stringValue, integerValue = a.integerValue, floatValue = a.floatValue };
}
