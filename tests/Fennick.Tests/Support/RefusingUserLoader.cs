using Fennick.Net;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Support;

/// <summary>A user-record loader whose every request fails, for start-ups that cannot get the user record.</summary>
public sealed class RefusingUserLoader : IDataLoader
{
    public const string Error = "the user record is not available";

    public void GetUserDataWithCollection(Action<UserDataSingle?> callbackSuccess, Action<string> callbackFailure) => callbackFailure(Error);
}
