using System.Globalization;
using Fennick.Platform.Net;
using Fennick.Platform.Serialization;
using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>Creates one collection on the catalogue server.</summary>
public sealed class CreateCollectionJob(JobContext context, CollectionData collectionData) : StatusLineJob(context)
{
    public CollectionData collectionData = collectionData;

    public UserCollectionCreateReturnValue result = UserCollectionCreateReturnValue.UnknownError;

    /// <summary>The server's answer by name or number, exactly; any other text is an unknown error.</summary>
    public static UserCollectionCreateReturnValue ReadAnswer(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Enum.GetNames<UserCollectionCreateReturnValue>().Contains(text, StringComparer.Ordinal))
        {
            return Enum.Parse<UserCollectionCreateReturnValue>(text);
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            && Enum.IsDefined((UserCollectionCreateReturnValue)number)
            ? (UserCollectionCreateReturnValue)number
            : UserCollectionCreateReturnValue.UnknownError;
    }

    // JSON text goes out as UTF-8, so names with umlauts arrive intact.
    protected override HttpRequest CreateRequest() =>
        Context.Http.PostJson(Context.CatalogueAddress("/UserCollection/Create"), JsonRecordWriter.Write(collectionData));

    protected override void OnFinished()
    {
        if (Request!.Error is { } error)
        {
            Log.Error(error);
            result = UserCollectionCreateReturnValue.UnknownError;
            return;
        }

        result = ReadAnswer(Request.DownloadedText);
    }
}
