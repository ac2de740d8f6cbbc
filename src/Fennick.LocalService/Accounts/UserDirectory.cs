/*
 * Turns rows of the users table into UserData records as a given viewer may see them. Find loads
 * the rows and passes each to Read, which applies the e-mail rule and fills in country and photo
 * address; FindWithCollections adds the two collections through the hook in routes.UserRecords.
 */
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Records;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Accounts;

/// <summary>Builds the user records from the users table; e-mail addresses only for their owner or with consent.</summary>
internal sealed class UserDirectory(ServiceRoutes routes)
{
    /// <summary>
    /// Read fetches these by position, 0 for id to 9 for photo_version, so a change of order here
    /// must be made there too.
    /// </summary>
    private const string Columns =
        "id, email, nickname, firstname, lastname, country_code, email_contact_accepted, last_online, photo, photo_version";

    /// <summary>
    /// Runs one query per id, so the result follows the order of ids. Unknown ids add nothing, and
    /// a repeated id adds its user again.
    /// </summary>
    public List<UserData> Find(SqliteConnection db, IReadOnlyList<string> ids, string viewerId, string languageCode)
    {
        var found = new List<UserData>();
        foreach (var id in ids)
        {
            var rows = db.Query($"SELECT {Columns} FROM users WHERE id = $id", r => Read(r, viewerId, languageCode), null, ("$id", id));
            found.AddRange(rows);
        }

        return found;
    }

    /// <summary>One user with the offers list and wishlist that the collections module provides.</summary>
    public UserData? FindWithCollections(SqliteConnection db, string id, string viewerId, string languageCode)
    {
        var user = Find(db, [id], viewerId, languageCode).FirstOrDefault();
        // Looked up on every call, so a source that is set after this object was built still takes
        // effect.
        var collections = routes.UserRecords.Collections;
        if (user is null || collections is null)
        {
            return user;
        }

        return user with
        {
            CollectionDataOffers = collections(db, id, 3, languageCode),
            CollectionDataWishlist = collections(db, id, 2, languageCode),
        };
    }

    private UserData Read(SqliteDataReader r, string viewerId, string languageCode)
    {
        var id = r.GetString(0);
        var contact = r.GetInt64(6) != 0;
        // Null when no country is found, and name and code then become empty strings.
        var country = KnownCountries.Find(r.NullableString(5), languageCode);
        var lastOnline = r.NullableInt64(7);
        return new UserData
        {
            Id = id,
            Email = id == viewerId || contact ? r.GetString(1) : "",
            Nickname = r.GetString(2),
            Firstname = r.GetString(3),
            Lastname = r.GetString(4),
            CountryData = country,
            CountryName = country?.Name ?? "",
            CountryCode = country?.shortHand ?? "",
            EmailContactAccepted = contact,
            LastOnline = lastOnline is null ? null : DateTimeOffset.FromUnixTimeMilliseconds(lastOnline.Value).UtcDateTime,
            ProfileImage = r.GetString(8) == "none" ? "" : ProfilePhotoEndpoints.Address(routes.Addresses, id, r.GetInt64(9)),
        };
    }
}
