using Fennick.Core;
using Fennick.Net;
using Quillbrook.ViewModels;

namespace Fennick.Tests.Support;

/// <summary>Fetches the own user record over the core's request loader, for start-up tests that need one.</summary>
public sealed class UserRecordLoader(MainCore core) : IDataLoader
{
    public void GetUserDataWithCollection(Action<UserDataSingle?> callbackSuccess, Action<string> callbackFailure) =>
        core.wwwLoader.GetRequestJson(core.hostAdress + "/User?languageCode=" + core.settings.language, callbackSuccess, callbackFailure);
}
