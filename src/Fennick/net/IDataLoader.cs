using Quillbrook.ViewModels;

namespace Fennick.Net;

/// <summary>The user-record loader the core asks for the signed-in user's record.</summary>
public interface IDataLoader
{
    /// <summary>The own record with collections; success may run at once when the record is known already.</summary>
    void GetUserDataWithCollection(Action<UserDataSingle?> callbackSuccess, Action<string> callbackFailure);
}
