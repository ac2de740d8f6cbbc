/*
 * Checks that a device token is stored for one user at a time, the one who reported it last.
 * Report sends a token over HTTP as a given user, and Owners reads the matching rows straight from
 * the service's database.
 */
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;
using Fennick.LocalService.Tests.Social;

namespace Fennick.LocalService.Tests.Accounts;

public sealed class DeviceTokenOwnerTests
{
    [Fact]
    public async Task ADeviceTokenBelongsToItsLatestReporterOnly()
    {
        await using var service = await TestService.StartAsync();
        var (first, second) = (await service.LoginAsAsync(3), await service.LoginAsAsync(4));

        await Report(service, first, "shared-device");
        await Report(service, first, "first-own-device");
        Assert.Equal([service.Id(3)], Owners(service, "shared-device"));
        await Report(service, second, "shared-device");

        Assert.Equal([service.Id(4)], Owners(service, "shared-device"));
        // The second user's report moved the shared token only; the first user's other token stays
        // where it was.
        Assert.Equal([service.Id(3)], Owners(service, "first-own-device"));
        // Ownership can also go back: the latest report counts, not the first.
        await Report(service, first, "shared-device");
        Assert.Equal([service.Id(3)], Owners(service, "shared-device"));
    }

    private static async Task Report(TestService service, string token, string deviceToken)
    {
        var reply = await TestService.JsonAsync(await service.PostJsonAsync(ServiceRole.Authentication, "/UserProfile/UpdateDeviceToken", new { deviceType = 1, deviceToken }, token));
        Assert.True(reply.GetProperty("Success").GetBoolean());
    }

    private static List<string> Owners(TestService service, string deviceToken)
    {
        using var db = service.Service.Database.Open();
        using var query = db.CreateCommand();
        query.CommandText = "SELECT user_id FROM device_tokens WHERE device_token = $t ORDER BY user_id";
        query.Parameters.AddWithValue("$t", deviceToken);
        using var reader = query.ExecuteReader();
        // Collecting every row, not just the first, makes a leftover second owner fail the
        // comparison.
        var owners = new List<string>();
        while (reader.Read()) owners.Add(reader.GetString(0));
        return owners;
    }
}
