using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Services;

namespace Fennick.UI;

/// <summary>Opens an address of the web store signed in with the current token: the store forwards to the path.</summary>
public sealed class ShopLink : Component, IPointerClickHandler
{
    public string ShopUrl { get; set; } = "";

    public void OnPointerClick(PointerEventData eventData) => Open();

    public void Open()
    {
        if (MainCore.Instance is not { } core) return;
        var url = LoginAddress(ShopUrl, MainCore.CurrentAccessToken ?? "");
        if (url is null)
        {
            core.log.Warning("ShopLink: not a web store address");
            return;
        }

        AnalyticsHelper.TrackShopClick(ShopUrl);
        core.LoadUrl(url);
    }

    /// <summary>Scheme and host, "/app_login?destination=", the path as it stands and the token; null without a third "/".</summary>
    public static string? LoginAddress(string shopUrl, string accessToken)
    {
        ArgumentNullException.ThrowIfNull(shopUrl);
        var cut = IndexOfNth(shopUrl, '/', 0, 3);
        if (cut < 0) return null;
        return shopUrl[..cut] + "/app_login?destination=" + shopUrl[cut..] + "&access_token=" + accessToken;
    }

    /// <summary>The position of the <paramref name="occurance"/>-th <paramref name="c"/> from <paramref name="startIndex"/>, or −1.</summary>
    public static int IndexOfNth(string str, char c, int startIndex, int occurance)
    {
        ArgumentNullException.ThrowIfNull(str);
        var at = startIndex - 1;
        for (var i = 0; i < occurance; i++)
        {
            at = str.IndexOf(c, at + 1);
            if (at < 0) return -1;
        }

        return at;
    }
}
