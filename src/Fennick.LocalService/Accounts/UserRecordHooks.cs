using Fennick.LocalService.Records;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Accounts;

/// <summary>A user's collection of one kind (2 wishlist, 3 offers) for the user records, or null when there is none.</summary>
internal delegate CollectionData? UserCollectionSource(SqliteConnection db, string userId, int collectionType, string languageCode);

/// <summary>Where the user records get what other modules own.</summary>
internal sealed class UserRecordHooks
{
    /// <summary>Set by the collections module; until then user records carry no offers or wishlist.</summary>
    public UserCollectionSource? Collections { get; set; }
}
