/*
 * Checks that Redactor replaces secret values with *** and leaves the surrounding text intact. The
 * cases cover bearer tokens, query and form parameters and JSON fields, along with texts that
 * merely mention a password. A second test makes sure that masked text can be passed through again
 * unchanged.
 */
using Fennick.Platform.Diagnostics;

namespace Fennick.Platform.Tests.Diagnostics;

public sealed class RedactorTests
{
    /// <summary>
    /// Key names match in any letter case. A masked value ends at its delimiter, so &amp;lang=de or
    /// a following JSON field survives, and an escaped quote inside a JSON string does not end the
    /// value early. An empty JSON value is masked too. "password is too short" stays whole because
    /// no value is assigned to the word.
    /// </summary>
    [Theory]
    [InlineData("Authorization: Bearer eyJhbGciOi.x-y_z", "Authorization: Bearer ***")]
    [InlineData("header bearer abc123, next", "header bearer ***, next")]
    [InlineData("BEARER abc", "BEARER ***")]
    [InlineData("{\"Authorization\":\"Bearer abc\"}", "{\"Authorization\":\"Bearer ***\"}")]
    [InlineData("https://shop/app_login?destination=/x&access_token=abc.def&lang=de", "https://shop/app_login?destination=/x&access_token=***&lang=de")]
    [InlineData("fennick://login#id_token=abc&state=1", "fennick://login#id_token=***&state=1")]
    [InlineData("ACCESS_TOKEN=abc refresh_token=def", "ACCESS_TOKEN=*** refresh_token=***")]
    [InlineData("email=a%40b.de&password=s3cret%21&language=de", "email=a%40b.de&password=***&language=de")]
    [InlineData("newPassword=x&Password=y", "newPassword=***&Password=***")]
    [InlineData("{\"access_token\":\"abc\",\"expires_in\":3600}", "{\"access_token\":\"***\",\"expires_in\":3600}")]
    [InlineData("{ \"Password\" : \"p\\\"q\" , \"email\":\"a@b.de\"}", "{ \"Password\" : \"***\" , \"email\":\"a@b.de\"}")]
    [InlineData("{\"id_token\":\"\"}", "{\"id_token\":\"***\"}")]
    [InlineData("Loading failed of StampList /Stamps/Search?skip=0&lang=de", "Loading failed of StampList /Stamps/Search?skip=0&lang=de")]
    [InlineData("password is too short", "password is too short")]
    [InlineData("lblErrorPasswordTooShort", "lblErrorPasswordTooShort")]
    [InlineData("", "")]
    public void SecretsAreMaskedAndEverythingElseStays(string text, string expected)
    {
        Assert.Equal(expected, Redactor.Redact(text));
    }

    [Fact]
    public void RedactingTwiceChangesNothingMore()
    {
        // One sample of each form is used, since *** is itself a value after "Bearer", "=" or a
        // JSON key and must map to itself.
        var once = Redactor.Redact("Bearer abc access_token=def {\"password\":\"x\"}");

        Assert.Equal(once, Redactor.Redact(once));
    }
}
