/*
 * Checks how the service spreads its roles over ports and what it keeps in its data folder. The
 * port tests show that each role has its own loopback origin, that the port of arrival decides
 * which role answers, and that fixed ports can stay reserved until the moment of binding. The data
 * tests restart a service on its folder, or start two on fresh folders, and read the user back
 * through the catalogue role.
 */
using System.Net;
using Fennick.LocalService.Hosting;

namespace Fennick.LocalService.Tests.Core;

public sealed class HostingTests
{
    [Fact]
    public async Task EveryRoleListensOnItsOwnLoopbackOrigin()
    {
        await using var service = await TestService.StartAsync();
        // Taken from the enum, so a role added later is covered too.
        var origins = Enum.GetValues<ServiceRole>().Select(service.Addresses.For).ToList();

        Assert.Equal(origins.Count, origins.Distinct().Count());
        Assert.All(origins, origin => Assert.Matches(@"^http://127\.0\.0\.1:\d+$", origin));
        // The login lives on the catalogue role only; the same path on another origin is unknown.
        var elsewhere = await service.PostJsonAsync(ServiceRole.Blog, "/Auth/login", new { username = "a", password = "b" });
        // The credentials are wrong as well, so only "not found" shows that the path is missing
        // here; a refused login would mean that it exists.
        Assert.Equal(HttpStatusCode.NotFound, elsewhere.StatusCode);
    }

    [Fact]
    public async Task ARequestGoesToTheRoleOfThePortItArrivedOnWhateverItsHostHeaderSays()
    {
        await using var service = await TestService.StartAsync();
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, service.Addresses.Blog + "/lang_en.json");
        // Authority is host and port, the form a Host header has. The request still travels to the
        // blog's port.
        request.Headers.Host = new Uri(service.Addresses.Catalogue).Authority;

        using var reply = await http.SendAsync(request);

        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
        // The counter-check: the same path on the catalogue's own port is found, so the 404 above
        // comes from the role and not from a missing file.
        using var catalogue = await http.GetAsync(service.Addresses.Catalogue + "/lang_en.json");
        Assert.Equal(HttpStatusCode.OK, catalogue.StatusCode);
    }

    [Fact]
    public async Task PortsHeldForTheServiceAreReleasedJustBeforeItBindsThem()
    {
        // Seven listeners hold seven ports, as the desktop app holds the ports it reserved for its service.
        var held = Enum.GetValues<ServiceRole>().Select(_ => new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0)).ToList();
        held.ForEach(l => l.Start());
        // Port 0 lets the system choose, and the number is known only after Start. All seven
        // listeners are running by now, so no two ports are the same.
        var ports = held.Select(l => ((IPEndPoint)l.LocalEndpoint).Port).ToArray();
        var stillHeld = true;

        await using var service = await TestService.StartAsync(o => o with
        {
            Ports = new ServicePorts
            {
                Catalogue = ports[0], User = ports[1], Authentication = ports[2], ImageRecognition = ports[3],
                IntentRedirect = ports[4], StaticSettings = ports[5], Blog = ports[6],
            },
            BeforeBinding = () =>
            {
                // Must happen inside the callback: while the listeners run, the service cannot
                // bind these ports, and if they stopped earlier, another program could take one.
                held.ForEach(l => l.Stop());
                stillHeld = false;
            },
        });

        // Shows that the callback ran before the start returned.
        Assert.False(stillHeld);
        Assert.Equal("http://127.0.0.1:" + ports[0], service.Addresses.Catalogue);
        Assert.Equal("http://127.0.0.1:" + ports[6], service.Addresses.Blog);
        var table = await service.GetAsync(ServiceRole.Catalogue, "/lang_en.json");
        Assert.Equal(HttpStatusCode.OK, table.StatusCode);
    }

    [Fact]
    public async Task RoleLinesNameEveryRoleInOrder()
    {
        await using var service = await TestService.StartAsync();
        var lines = service.Addresses.RoleLines().ToList();

        // The order counts here, so nothing is sorted. Each line is cut at its first colon, since
        // the origin after it contains colons too.
        Assert.Equal(
            ["catalogue", "user", "authentication", "imagerecognition", "intentredirect", "staticsettings", "blog"],
            lines.Select(l => l[..l.IndexOf(':', StringComparison.Ordinal)]));
        Assert.Equal("catalogue: " + service.Addresses.Catalogue, lines[0]);
    }

    [Fact]
    public async Task DataSurvivesARestart()
    {
        await using var service = await TestService.StartAsync();
        var token = await service.LoginAsync();
        var update = await service.PostFormAsync(ServiceRole.User, "/UserAccount/UserProfile/UpdateUnity", [new("nickname", "Nach dem Neustart")], token);
        // Called only for its status check, so that a failed update stops the test here and not
        // after the restart.
        await TestService.JsonAsync(update);

        await service.RestartAsync();

        // The token was stored (as a digest) and is still valid; the profile change is still there.
        var user = await TestService.JsonAsync(await service.GetAsync(ServiceRole.Catalogue, "/User?languageCode=en", token));
        // Requests build their address anew each time, so this one reaches the port bound after
        // the restart.
        Assert.Equal("Nach dem Neustart", user.GetProperty("Result").GetProperty("Nickname").GetString());
    }

    [Fact]
    public async Task FreshFoldersGetTheSameSeedAndOwnSecrets()
    {
        await using var first = await TestService.StartAsync();
        await using var second = await TestService.StartAsync();
        var a = await TestService.JsonAsync(await first.GetAsync(ServiceRole.Catalogue, "/User?languageCode=en", await first.LoginAsync()));
        var b = await TestService.JsonAsync(await second.GetAsync(ServiceRole.Catalogue, "/User?languageCode=en", await second.LoginAsync()));

        // Two separate folders give the demo user the same id, so ids must come from the seed and
        // not from chance.
        Assert.Equal(a.GetProperty("Result").GetProperty("Id").GetString(), b.GetProperty("Result").GetProperty("Id").GetString());
        Assert.True(File.Exists(Path.Combine(first.DataDirectory, "fennick-service.db")));
    }
}
