/*
 * Builds complete HTML replies in one shared layout: Message encodes plain text into a paragraph
 * and hands it to Page, which adds the surrounding document, content type and status.
 */
using System.Net;
using Microsoft.AspNetCore.Http;

namespace Fennick.LocalService.Http;

/// <summary>The few small HTML pages of the service (mailed links, provider login); every value is HTML-encoded by the caller.</summary>
internal static class HtmlPages
{
    public static string Encode(string? text) => WebUtility.HtmlEncode(text ?? "");

    /// <summary>
    /// Pass the title raw, since it is encoded here: "A &amp;amp; B" would show the entity itself.
    /// bodyHtml is inserted unchanged, so its values must go through Encode first.
    /// </summary>
    public static IResult Page(string title, string bodyHtml, int status = StatusCodes.Status200OK) =>
        Results.Content(
            $$"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><meta name="viewport" content="width=device-width">
            <title>{{Encode(title)}}</title>
            <style>body{font-family:sans-serif;max-width:34em;margin:2em auto;padding:0 1em}label{display:block;margin:.3em 0}.error{color:#b00020}</style>
            </head><body><h1>{{Encode(title)}}</h1>
            {{bodyHtml}}
            </body></html>
            """,
            "text/html; charset=utf-8",
            statusCode: status);

    public static IResult Message(string title, string message, int status = StatusCodes.Status200OK) =>
        Page(title, "<p>" + Encode(message) + "</p>", status);
}
