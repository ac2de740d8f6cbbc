using Fennick.LocalService.Records;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Catalogue.Store;

/// <summary>The signed-in user's collections holding a stamp, and the quantities per collection.</summary>
internal sealed record StampCollectionState(IReadOnlyList<CollectionData> Collections, IReadOnlyList<object> Attributes);

/// <summary>Given stamp ids, the user's state of each stamp that is in one of the user's collections.</summary>
internal delegate IReadOnlyDictionary<string, StampCollectionState> StampCollectionSource(
    SqliteConnection db, string userId, IReadOnlyList<string> stampIds);
