/*
 * Defines the account tables of the local service, fills and time-shifts their seed rows, and
 * wires the account endpoints to the helpers they share. The schema has to exist before seeding or
 * shifting, since both work on its tables. The module keeps no fields: what the endpoints share is
 * created in Map and lives on through the objects passed to them.
 */
using Fennick.LocalService.Auth;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Accounts;

/// <summary>Users, sessions, login, registration, password reset, profiles, device tokens.</summary>
internal sealed class AccountsModule : IServiceModule, IShiftsSeedTimes
{
    public string Name => "accounts";

    public void CreateSchema(SqliteConnection db, SqliteTransaction tx) => db.Execute(
        """
        CREATE TABLE users (
            id TEXT PRIMARY KEY,
            email TEXT NOT NULL UNIQUE COLLATE NOCASE,
            password_hash TEXT NOT NULL,
            nickname TEXT NOT NULL DEFAULT '',
            firstname TEXT NOT NULL DEFAULT '',
            lastname TEXT NOT NULL DEFAULT '',
            country_code TEXT,
            language TEXT NOT NULL DEFAULT 'en',
            email_contact_accepted INTEGER NOT NULL DEFAULT 0,
            email_confirmed INTEGER NOT NULL DEFAULT 0,
            created INTEGER NOT NULL,
            last_online INTEGER,
            photo TEXT NOT NULL DEFAULT 'none',
            photo_version INTEGER NOT NULL DEFAULT 0
        );
        CREATE TABLE profile_photos (
            user_id TEXT PRIMARY KEY REFERENCES users(id) ON DELETE CASCADE,
            jpeg BLOB NOT NULL
        );
        CREATE TABLE sessions (
            token_hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            created INTEGER NOT NULL,
            expires INTEGER NOT NULL
        );
        CREATE INDEX sessions_user ON sessions(user_id);
        CREATE TABLE mail_tokens (
            token_hash TEXT PRIMARY KEY,
            user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            purpose TEXT NOT NULL,
            expires INTEGER NOT NULL
        );
        CREATE TABLE device_tokens (
            user_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            device_token TEXT NOT NULL,
            device_type INTEGER NOT NULL,
            updated INTEGER NOT NULL,
            PRIMARY KEY (user_id, device_token)
        );
        """,
        tx);

    public void Seed(SeedContext context) => CollectorSeed.Insert(context);

    /// <summary>
    /// Moves every user row by the same amount, so the gap between the two times is kept; a null
    /// last_online stays null, because NULL plus a number is NULL in SQL.
    /// </summary>
    public void ShiftSeedTimes(SqliteConnection db, SqliteTransaction tx, long shiftMilliseconds) => db.Execute(
        "UPDATE users SET last_online = last_online + $s, created = created + $s",
        tx,
        ("$s", shiftMilliseconds));

    public void Map(ServiceRoutes routes)
    {
        var users = new UserDirectory(routes);
        var mailbox = new Mailbox(routes.Options);
        // One instance serves both password and provider logins; separate ones would not share
        // their state.
        var limiter = new LoginRateLimiter(routes.Options);
        // Shared by registration and password reset, as the mailbox is.
        var mailLimits = new MailRateLimiter(routes);
        LoginEndpoints.Map(routes, limiter);
        RegistrationEndpoints.Map(routes, mailbox, mailLimits);
        PasswordResetEndpoints.Map(routes, mailbox, mailLimits);
        ProfileEndpoints.Map(routes, users);
        ProfilePhotoEndpoints.Map(routes);
        ProviderLoginEndpoints.Map(routes, limiter, IdentityTokens.ForInstall(routes.Database));
        DeviceTokenEndpoints.Map(routes);
    }
}
