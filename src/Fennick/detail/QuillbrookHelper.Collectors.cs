using System.Collections;
using Fennick.Core;
using Fennick.Net;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Catalogue;

/// <summary>The stamp page's collector strips: who offers a stamp and who wishes for it.</summary>
public static partial class QuillbrookHelper
{
    /// <summary>
    /// Fills the strip <paramref name="rectTransform"/> with the collectors keeping <paramref name="stampId"/> in
    /// the list <paramref name="listType"/> ("offers" or "wishlist") who have been online, most recently online
    /// first. "lblNoUsers" under the strip's grandparent shows when there are none.
    /// </summary>
    public static IEnumerator LoadUsers(RectTransform rectTransform, ScrollRect? scrollRect, string stampId, string listType)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var strip = rectTransform.Owner;
        Empty(strip);
        if (string.IsNullOrEmpty(stampId) || MainCore.Instance is not { } core) yield break;
        var request = core.wwwLoader.AddJsonRequest<GuidList>("/UserCollection/Users?collectibleId=" + Uri.EscapeDataString(stampId)
            + "&userCollectionType=" + Uri.EscapeDataString(listType));
        yield return new WaitForJson<GuidList>(request, -1);
        if (request.model is not { } list) yield break;
        var noUsers = strip.Parent?.Parent?.FindDeepChild("lblNoUsers");
        if (list.data.Count == 0)
        {
            noUsers?.SetActive(true);
            yield break;
        }

        noUsers?.SetActive(false);
        if (core.dataLoader is not DataLoader loader) yield break;
        List<UserData>? users = null;
        var answered = false;
        loader.GetUserData(list.data, found => (users, answered) = (found, true), error =>
        {
            core.log.Error(error);
            answered = true;
        });
        // Waiting here lets the page stop a strip it no longer shows before stale records fill it.
        yield return new WaitUntil(() => answered);
        if (users is null || !strip.IsAlive) yield break;
        var online = users.Where(u => u.LastOnline is not null).OrderByDescending(u => u.LastOnline).ToList();
        noUsers?.SetActive(online.Count == 0);
        LoadUserData(strip, online);
        if (scrollRect is not null) scrollRect.HorizontalNormalizedPosition = 0;
    }
}
