using System.Collections;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Albums;

/// <summary>
/// What an album page shows of its album: heading, description, state and price, and the photo cells rebuilt from
/// the album's items. The own album page and another collector's differ only in which item list they ask for and in
/// what a new cell is given (who answers its taps, whether it offers removal).
/// </summary>
public sealed class AlbumSheet(Label heading, Label description, Label state, Label price,
    RectTransform imageContainer, RectTransform scrollContent, ScrollRect scrollRect, UIObject loadingIndicator)
{
    public void ShowTexts(PrivateCollection_Album album, MainCore core)
    {
        ArgumentNullException.ThrowIfNull(core);
        Func<string, string> getValue = core.languageResource.GetValue;
        Show(heading, AlbumTexts.PageHeading(album, core.RegionData, getValue));
        Show(description, AlbumTexts.Description(album, getValue));
        Show(state, AlbumTexts.StateText(album, getValue));
        Show(price, AlbumTexts.PriceText(album, getValue));
    }

    /// <param name="requestItems">Asks for the album's items and hands them over; a failed request hands nothing.</param>
    /// <param name="prepare">Makes a new cell, already filled, the page's.</param>
    public IEnumerator LoadPhotos(PrivateCollection_Album album, AlbumRequests requests,
        Func<Action<PrivateCollection_Item[]>, IEnumerator> requestItems, Action<AlbumImageItem> prepare)
    {
        ArgumentNullException.ThrowIfNull(requests);
        ArgumentNullException.ThrowIfNull(requestItems);
        ArgumentNullException.ThrowIfNull(prepare);
        loadingIndicator.SetActive(true);
        foreach (var child in imageContainer.Owner.Children.ToList()) child.Destroy();
        PrivateCollection_Item[]? items = null;
        yield return requestItems(list => items = list);
        foreach (var item in items ?? [])
        {
            var cell = TemplateRegistry.Instance!.Instantiate(AlbumImageItem.TemplateName, imageContainer.Owner).GetComponent<AlbumImageItem>()
                ?? throw new LayoutException(AlbumImageItem.TemplateName + " has no photo cell");
            cell.album = album;
            cell.albumImage = item;
            cell.Show(requests.ThumbnailAddress(album, item));
            prepare(cell);
        }

        if (items is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(imageContainer);
            LayoutRebuilder.ForceRebuildLayoutImmediate(scrollContent);
            scrollRect.VerticalNormalizedPosition = 1;
        }

        loadingIndicator.SetActive(false);
    }

    /// <summary>A plain label text, hidden when there is none.</summary>
    private static void Show(Label label, string? text)
    {
        label.Markup = false;
        label.Text = text ?? "";
        label.Owner.SetActive(text is not null);
    }
}
