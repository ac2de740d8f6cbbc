/*
 * Checks which token ends up in the authorization header and what deleting the stored token leaves
 * behind. The header test sends a real request to a loopback server and reads the header as
 * received; the deletion test uses an encrypted store in a temporary folder.
 */
using Fennick.Net;
using Fennick.Platform.Storage;
using Fennick.Tests.Support;

namespace Fennick.Tests.Net;

public sealed class AuthHelperTests
{
    /// <summary>
    /// A null or empty current token falls through to the custom one. With both null no header is
    /// sent, which is the expected null of the last case.
    /// </summary>
    [Theory]
    [InlineData("current", "custom", "Bearer current")]
    [InlineData(null, "custom", "Bearer custom")]
    [InlineData("", "custom", "Bearer custom")]
    [InlineData("current", null, "Bearer current")]
    [InlineData(null, null, null)]
    public void HeaderCarriesTheCurrentTokenBeforeTheCustomOne(string? current, string? custom, string? expected)
    {
        using var server = new FixedReplyServer(200, "OK");
        using var app = new AccessFixture(server.BaseUrl);
        var request = app.Http.Get(server.BaseUrl + "/Auth/introspect");

        AuthHelper.SetAuthHeader(request, current, custom);
        request.Send();
        app.RunUntil(() => request.IsDone);

        Assert.Equal(expected, Assert.Single(server.Received).Header("Authorization"));
    }

    [Fact]
    public void DeleteTokenRemovesTheStoredTokenAndClearsTheSession()
    {
        var folder = Directory.CreateTempSubdirectory("fennick-access-");
        try
        {
            using var app = new AccessFixture();
            var store = new EncryptedValueStore(new DataFolder(folder.FullName), app.Log);
            // The write has to succeed first, or the later check that the token is gone would pass
            // without any deletion.
            Assert.True(store.Write(AuthHelper.TokenName, "stored-token").Succeeded);
            app.Session.CurrentAccessToken = "stored-token";

            AuthHelper.DeleteToken(store, app.Session, app.Log);
            // The second call finds nothing stored and must not log an error.
            AuthHelper.DeleteToken(store, app.Session, app.Log);

            Assert.False(store.Exists(AuthHelper.TokenName));
            Assert.Null(app.Session.CurrentAccessToken);
            Assert.Empty(app.Lines(Fennick.Platform.Diagnostics.LogLevel.Error));
        }
        finally
        {
            // The fixture is disposed at the end of the try block, before its folder is deleted.
            folder.Delete(recursive: true);
        }
    }
}
