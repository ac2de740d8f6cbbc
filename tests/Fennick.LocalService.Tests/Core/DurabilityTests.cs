/*
 * Runs the service program as a real child process, to check its startup output and what survives
 * a sudden kill. In the kill test four writers post device tokens and note the ones the service
 * confirmed, until enough are noted and the process is killed. An in-process service then starts
 * on the same folder, and the noted tokens are looked up directly in its database. The tests own
 * their folders and delete them in the finally block, after the using declarations have ended
 * whatever was running on them.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Fennick.LocalService.Hosting;

namespace Fennick.LocalService.Tests.Core;

public sealed class DurabilityTests
{
    /// <summary>
    /// A lower bound, not an exact number: the other writers may still add confirmed tokens before
    /// the kill takes effect.
    /// </summary>
    private const int AcknowledgedBeforeKill = 150;

    [Fact]
    public async Task TheProgramPrintsOneLinePerRoleAndServesThem()
    {
        var folder = TestService.NewFolder();
        try
        {
            using var child = await ServiceProcess.StartAsync(folder);
            string[] roles = ["catalogue", "user", "authentication", "imagerecognition", "intentredirect", "staticsettings", "blog"];
            // Both sides are sorted because a dictionary promises no order.
            Assert.Equal(roles.Order(StringComparer.Ordinal), child.Roles.Keys.Order(StringComparer.Ordinal));
            Assert.Equal(7, child.Roles.Values.Distinct().Count());
            using var http = new HttpClient();
            var blog = await http.GetAsync(child.Roles["blog"] + "/wp-json/wp/v2/posts");
            Assert.True(blog.IsSuccessStatusCode);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task AKillDuringAWriteBurstLosesNothingAcknowledged()
    {
        var folder = TestService.NewFolder();
        try
        {
            // Four writers add to it at the same time, which a plain list would not survive.
            var acknowledged = new ConcurrentBag<string>();
            using (var child = await ServiceProcess.StartAsync(folder))
            using (var http = new HttpClient())
            {
                var token = await LoginAsync(http, child.Roles["catalogue"]);
                // Without this option the code waiting for the signal, including the kill, could
                // run inside the writer that sets it.
                var enough = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                var writers = Enumerable.Range(0, 4).Select(w => Task.Run(async () =>
                {
                    for (var i = 0; ; i++)
                    {
                        // Writer number and counter make each token unique, such as "burst-2-17",
                        // so each confirmed write can be looked up by itself.
                        var deviceToken = $"burst-{w}-{i}";
                        try
                        {
                            using var request = new HttpRequestMessage(HttpMethod.Post, child.Roles["authentication"] + "/UserProfile/UpdateDeviceToken")
                            {
                                Content = JsonContent.Create(new { deviceType = 1, deviceToken }),
                            };
                            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                            using var reply = await http.SendAsync(request);
                            // Only confirmed writes are noted. One cut off by the kill may be
                            // stored or not, and either is fine.
                            if (reply.IsSuccessStatusCode)
                            {
                                acknowledged.Add(deviceToken);
                            }
                        }
                        catch (HttpRequestException)
                        {
                            // A refused or broken connection means that the service is gone, which
                            // is the normal end of this otherwise endless loop.
                            return;
                        }

                        if (acknowledged.Count >= AcknowledgedBeforeKill)
                        {
                            // Several writers can get here, and again on later rounds; SetResult
                            // would throw the second time.
                            enough.TrySetResult();
                        }
                    }
                })).ToList();

                // Writers end only when the service is gone; should they all fail early, the count check below reports it.
                await Task.WhenAny(enough.Task, Task.WhenAll(writers));
                child.Kill();
                // Once the writers have ended, the bag no longer changes and the client can be
                // disposed without a request in flight.
                await Task.WhenAll(writers);
            }

            await using var restarted = await TestService.StartAsync(dataDirectory: folder);
            using var db = restarted.Service.Database.Open();
            using var read = db.CreateCommand();
            read.CommandText = "SELECT device_token FROM device_tokens";
            var stored = new HashSet<string>(StringComparer.Ordinal);
            using (var reader = read.ExecuteReader())
            {
                while (reader.Read())
                {
                    stored.Add(reader.GetString(0));
                }
            }

            Assert.True(acknowledged.Count >= AcknowledgedBeforeKill);
            // Checked in one direction only: stored tokens that were never confirmed are allowed.
            Assert.Empty(acknowledged.Except(stored));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Logs in with a plain client, because the helper of TestService reaches only the service it
    /// started in-process.
    /// </summary>
    private static async Task<string> LoginAsync(HttpClient http, string catalogue)
    {
        var reply = await http.PostAsJsonAsync(catalogue + "/Auth/login", new { username = TestService.DemoEmail, password = TestService.DemoPassword });
        var body = JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement;
        return body.GetProperty("access_token").GetProperty("access_token").GetString()!;
    }
}
