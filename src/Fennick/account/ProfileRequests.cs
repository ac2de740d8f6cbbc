using System.Collections;
using Fennick.Albums;
using Fennick.Net;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Account;

/// <summary>
/// The profile calls: the profile update and the account deletion on the user server, the profile photo on the
/// catalogue server. Routines the calling page owns; failures reach the failure callback with the reason to show.
/// </summary>
public sealed class ProfileRequests(JobContext context)
{
    public const string UpdatePath = "/UserAccount/UserProfile/UpdateUnity";
    public const string DeletePath = "/UserProfile/DeleteAccountUnity";
    public const string UpdateFailure = "Profile update failed. ";
    public const string DeleteFailure = "Error deleting account: ";
    public const string PhotoFailure = "Error profile image ";

    private readonly ServiceCall call = new(context);

    /// <summary>
    /// Posts the form: "nickname" (trimmed) and "countrycode", each only when given. A refusal gives the service's
    /// reason (its <see cref="UpdateProfileResponse.Result"/>), whatever the status it came with.
    /// </summary>
    public IEnumerator UpdateProfile(string? nickname, string? countryCode, Action success, Action<string> failure)
    {
        var form = new List<KeyValuePair<string, string>>();
        if (nickname is not null) form.Add(new("nickname", nickname.Trim()));
        if (!string.IsNullOrEmpty(countryCode)) form.Add(new("countrycode", countryCode));
        return call.Send(context.Http.PostFormFields(call.User(UpdatePath), form), ReadUpdate, _ => success(), failure, UpdateFailure);
    }

    /// <summary>Deletes the signed-in account; success carries the service's message for the popup.</summary>
    public IEnumerator DeleteAccount(Action<string> success, Action<string> failure) =>
        call.Send(context.Http.Get(call.User(DeletePath)), ServiceCall.WhenSucceeded(ReadDeletion), success, failure, DeleteFailure);

    /// <summary>Posts prepared JPEG bytes to the catalogue server's <paramref name="imageUploadPath"/>.</summary>
    public IEnumerator UploadProfilePhoto(string imageUploadPath, byte[] jpeg, Action success, Action<string> failure)
    {
        ArgumentException.ThrowIfNullOrEmpty(imageUploadPath);
        ArgumentNullException.ThrowIfNull(jpeg);
        if (!imageUploadPath.StartsWith('/')) throw new ArgumentException("The upload path must start with \"/\".", nameof(imageUploadPath));
        return call.Send(context.Http.PostBytes(call.Catalogue(imageUploadPath), jpeg), success, failure, PhotoFailure);
    }

    private static Reading<bool> ReadUpdate(HttpRequest request)
    {
        var reply = request.DownloadedBytes.Length == 0 ? null : JsonRecordReader.Read<UpdateProfileResponse>(request.DownloadedText, JsonReadMode.Lenient);
        if (request.Result == HttpRequestResult.Success && reply is { Success: true }) return Reading<bool>.Of(true);
        if (reply is { Success: false } && !string.IsNullOrWhiteSpace(reply.Result)) return Reading<bool>.Failed(ServiceCall.Shortened(reply.Result.Trim()));
        return Reading<bool>.Failed(request.Result == HttpRequestResult.Success ? "The service sent no answer to the update." : ServiceCall.FailureText(request));
    }

    private static Reading<string> ReadDeletion(HttpRequest request)
    {
        var reply = JsonRecordReader.Read<SuccessWithMessageResponse>(request.DownloadedText, JsonReadMode.Lenient);
        if (reply is null) return Reading<string>.Failed("The service sent no answer to the deletion.");
        var message = ServiceCall.Shortened(reply.Message.Trim());
        if (reply.Success) return Reading<string>.Of(message);
        return Reading<string>.Failed(message.Length > 0 ? message : "The service did not delete the account.");
    }
}
