/*
 * Turns an index into the id or a login token of a seeded account, so that tests can act as
 * different people on one service.
 */
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Fennick.LocalService.Tests.Core;

namespace Fennick.LocalService.Tests.Social;

/// <summary>Logins and ids of the seeded accounts: index 0 is the demo user, 1.. the collectors.</summary>
internal static class SeededPeople
{
    public static string Id(this TestService service, int index) => SeededUsers.Ids(service.Service.Options.Seed)[index];

    public static async Task<string> LoginAsAsync(this TestService service, int index)
    {
        if (index == 0)
        {
            return await service.LoginAsync();
        }

        // Ids follow from the seed, but the e-mail needed to log in has to be looked up in the
        // users table.
        using var db = service.Service.Database.Open();
        var email = (string)db.Scalar("SELECT email FROM users WHERE id = $id", null, ("$id", service.Id(index)))!;
        return await service.LoginAsync(email);
    }
}
