using Fennick.Net;
using Quillbrook.ViewModels;

namespace Fennick.Core;

/// <summary>The application core as the server-access layer sees it: session, page changes, collections and login.</summary>
public sealed class MainCoreAccess(MainCore core) : IServerSession, IErrorNavigation, IUserCollectionStore, IProviderLoginHost
{
    private static readonly PageState[] AccountPages = [PageState.Welcome, PageState.Login, PageState.CreateAccount, PageState.ForgotPassword, PageState.ProfileSettings];

    public string? CurrentAccessToken
    {
        get => MainCore.CurrentAccessToken;
        set => MainCore.CurrentAccessToken = value;
    }

    public string hostAdress => core.hostAdress;

    public string hostAdressUser => core.hostAdressUser;

    public string language => core.settings.language;

    public OwnServerTest ownServers => core.ownServers;

    public CollectionData[]? userCollections { get => core.userCollections; set => core.userCollections = value; }

    public CollectionData? collectionDataMyStamps { get => core.collectionDataMyStamps; set => core.collectionDataMyStamps = value; }

    public CollectionData? collectionDataWishlist { get => core.collectionDataWishlist; set => core.collectionDataWishlist = value; }

    public CollectionData? collectionDataOffers { get => core.collectionDataOffers; set => core.collectionDataOffers = value; }

    /// <summary>The nonce of the pending provider login; the login page sets it when it opens the provider's page.</summary>
    public string? pendingNonce { get; set; }

    public void ChangeToLogin() => MainCore.sm.Change(PageState.Login);

    public void GoBack() => MainCore.sm.GoBack();

    public void AdoptAccessToken(string accessToken)
    {
        CurrentAccessToken = accessToken;
        MainCore.WriteAccessToken();
        NavigateAfterLogin();
        core.LoadData();
    }

    /// <summary>Back to the page before the login, over the account pages to the home page; the home page without a history.</summary>
    public void NavigateAfterLogin()
    {
        var sm = MainCore.sm;
        if (!sm.canGoBack)
        {
            sm.Change(PageState.Home);
            return;
        }

        sm.GoBack();
        if (AccountPages.Contains(sm.currentState))
        {
            sm.GoBack();
            sm.Change(PageState.Home);
        }

        core.ShowMenu();
    }
}
