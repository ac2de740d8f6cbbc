/*
 * Checks that the service answers 400 with a fixed message when a request body cannot be read.
 * Form and JSON cases go through the shared service's HTTP client, driven by tables that pair
 * endpoints with broken bodies. A broken chunked encoding goes through RawHttp instead, which
 * writes the bytes straight to a socket. The tests share one running service and its demo token,
 * and each table row says whether that token is sent.
 */
using System.Net;
using System.Text;
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Tests.Core;
using Fennick.LocalService.Tests.Social;

namespace Fennick.LocalService.Tests.Http;

/// <summary>Malformed bodies are the client's fault: every form and JSON endpoint answers 400 in plain words.</summary>
public sealed class BrokenBodyTests(SharedService shared) : IClassFixture<SharedService>
{
    /// <summary>
    /// Holds the whole Content-Type value, not just the boundary. The multipart bodies below spell
    /// out "--fennick" themselves, so both must change together.
    /// </summary>
    private const string Boundary = "multipart/form-data; boundary=fennick";

    /// <summary>
    /// The last value of a row tells whether the demo token is sent with the request.
    /// </summary>
    public static TheoryData<ServiceRole, string, bool> FormEndpoints => new()
    {
        { ServiceRole.User, "/UserAccount/Register/RegisterUnity", false },
        { ServiceRole.User, "/UserAccount/PasswordReset/SendPasswordResetJson", false },
        { ServiceRole.User, "/UserAccount/PasswordReset/Reset", false },
        { ServiceRole.User, "/UserAccount/UserProfile/UpdateUnity", true },
        { ServiceRole.User, "/UserProfile/UserInfo", true },
        { ServiceRole.Authentication, "/connect/authorize", false },
    };

    /// <summary>
    /// In order: no delimiter, a value cut off, headers cut off, a value without the closing
    /// delimiter, a complete section without a name, a content type without its boundary parameter,
    /// and a 3000-character key. Each body breaks in its own way, yet all must give the same reply.
    /// </summary>
    private static readonly (string ContentType, string Body)[] BrokenForms =
    [
        (Boundary, "no boundary line at all"),
        (Boundary, "--fennick\r\nContent-Disposition: form-data; name=\"email\"\r\n\r\ncut short in the value"),
        (Boundary, "--fennick\r\nContent-Disposition: form-data; name=\"email\"\r\n"),
        (Boundary, "--fennick\r\nContent-Disposition: form-data; name=\"email\"\r\n\r\na@b.c\r\n"),
        (Boundary, "--fennick\r\nContent-Type: text/plain\r\n\r\nsection without a name\r\n--fennick--\r\n"),
        ("multipart/form-data", "--fennick\r\n\r\nno boundary parameter\r\n--fennick--\r\n"),
        ("application/x-www-form-urlencoded", new string('k', 3000) + "=key over the length limit"),
    ];

    public static TheoryData<ServiceRole, string, bool, string> BrokenJson
    {
        get
        {
            // Each endpoint with a body whose known key has the wrong type, besides the bodies no endpoint can read.
            (ServiceRole Role, string Path, bool Token, string WrongType)[] endpoints =
            [
                (ServiceRole.Catalogue, "/Auth/login", false, "{\"username\": 5}"),
                (ServiceRole.Catalogue, "/UserCollection/Create", true, "{\"collectionType\": \"wishlist\"}"),
                (ServiceRole.Catalogue, "/UserCollection/AddItem?collectionId=6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e01&collectibleId=6f1c0c9e-52a4-4b59-9a55-2b0c3a1d4e02", true, "[{\"integerValue\": {}}]"),
                (ServiceRole.Catalogue, "/Stamps/AddBatch", true, "{\"quantity\": \"many\"}"),
                (ServiceRole.Catalogue, "/Chat/Poll", true, "{\"time\": \"yesterday\"}"),
                (ServiceRole.Authentication, "/UserProfile/UpdateDeviceToken", true, "{\"deviceType\": [1]}"),
            ];
            // Three bodies end too early, one holds the invalid escape \x, and the last is an
            // incomplete null literal. They fail as JSON whatever type the endpoint expects.
            string[] unreadable = ["{", "[1, 2", "{\"a\": 1", "{\"a\": \"\\x\"}", "nul"];
            var data = new TheoryData<ServiceRole, string, bool, string>();
            foreach (var (role, path, token, wrongType) in endpoints)
            {
                // Six endpoints with five unreadable bodies and one wrong type each give 36 test
                // cases.
                foreach (var body in unreadable.Append(wrongType))
                {
                    data.Add(role, path, token, body);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(FormEndpoints))]
    public async Task BrokenFormBodiesAreBadRequestsOnEveryFormEndpoint(ServiceRole role, string path, bool needsToken)
    {
        // The seven bodies run inside one test case, so the first failure hides the results of the
        // bodies after it.
        foreach (var (contentType, body) in BrokenForms)
        {
            var content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            // ByteArrayContent sets no content type of its own, and adding it without validation
            // sends the text exactly as the table has it.
            content.Headers.TryAddWithoutValidation("Content-Type", contentType);

            var reply = await shared.Service.SendAsync(HttpMethod.Post, role, path, needsToken ? shared.DemoToken : null, content);

            var text = await reply.Content.ReadAsStringAsync();
            // Shows at most 60 characters of the body, so the 3000-character key does not flood
            // the message. Math.Min keeps the range valid for shorter bodies.
            Assert.True(reply.StatusCode == HttpStatusCode.BadRequest, $"{(int)reply.StatusCode} for {body[..Math.Min(body.Length, 60)]}: {text}");
            // Compares the whole text, so key order, casing and spacing count as well as the
            // message.
            Assert.Equal("""{"Success":false,"Message":"The form body is malformed or cut short."}""", text);
        }
    }

    [Theory]
    [InlineData(ServiceRole.Catalogue, "/Auth/login", "application/json", "The request body is malformed or cut short.")]
    [InlineData(ServiceRole.Catalogue, "/UserProfile/UploadProfileImage", "application/octet-stream", "The request body is malformed or cut short.")]
    [InlineData(ServiceRole.User, "/UserAccount/Register/RegisterUnity", "application/x-www-form-urlencoded", "The form body is malformed or cut short.")]
    public async Task ABrokenChunkedEncodingIsABadRequest(ServiceRole role, string path, string contentType, string message)
    {
        string[] head = ["Content-Type: " + contentType, "Transfer-Encoding: chunked", "Authorization: Bearer " + shared.DemoToken];

        // The first chunk is valid: size 5, then "email". The line where the next size belongs is
        // not a hexadecimal number, so the error only shows after part of the body has been read.
        var (status, body) = await RawHttp.SendAsync(shared.Service.Addresses.For(role), path, head, "5\r\nemail\r\nnot a chunk size\r\n");

        Assert.Equal(400, status);
        // RawHttp returns everything after the header block undecoded, possibly with chunk sizes
        // around the JSON, hence a search instead of an exact comparison.
        Assert.Contains(message, body, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BrokenJson))]
    public async Task BadJsonIsABadRequestThatNamesNoInternalType(ServiceRole role, string path, bool needsToken, string body)
    {
        var content = new StringContent(body, Encoding.UTF8, "application/json");

        var reply = await shared.Service.SendAsync(HttpMethod.Post, role, path, needsToken ? shared.DemoToken : null, content);

        var error = await TestService.JsonAsync(reply, HttpStatusCode.BadRequest);
        // One fixed sentence for syntax errors and wrong types alike, so no serializer text or
        // type name can appear in the message.
        Assert.Equal("The request body is not valid JSON.", error.GetProperty("Message").GetString());
    }
}
