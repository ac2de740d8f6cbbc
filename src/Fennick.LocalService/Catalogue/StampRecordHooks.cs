using Fennick.LocalService.Catalogue.Store;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue;

/// <summary>Ids of the users who keep a stamp in their lists of one kind (2 wishlist, 3 offers).</summary>
internal delegate IReadOnlyList<string> StampCollectorSource(SqliteConnection db, string stampId, int collectionType);

/// <summary>
/// Where the stamp records get what the collections module owns. Until it sets them, stamps carry no
/// collection state and no stamp has collectors.
/// </summary>
internal sealed class StampRecordHooks
{
    public StampCollectionSource? Collections { get; set; }

    public StampCollectorSource? Collectors { get; set; }
}
