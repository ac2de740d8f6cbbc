/*
 * Turns a result count, page size and offset into the labels, ellipses and arrows of a page bar,
 * and turns clicks on it into calls to its controller. Init has to run first, because it finds the
 * child objects and attaches the click handlers; until then the display methods have nothing to
 * act on. Set then redraws the bar for each new result. A click changes no page state here: it
 * only asks the controller, and the bar shows the new page once Set is called again.
 */
using System.Globalization;
using Fennick.Core;
using Fennick.Platform.Graphics;
using Fennick.Platform.UI;
using Fennick.UI;

namespace Fennick.Catalogue;

/// <summary>
/// The page-number bar under a paged list: first page, one middle number (the current page or its neighbour at the
/// ends), last page, ellipses between them, and back and forward arrows.
/// </summary>
public sealed class PaginationNew : Component
{
    public Color32 disabledArrowColor = new(221, 221, 221, 255);
    public Color32 baseColor = new(74, 74, 74, 255);
    public UIObject? btnBack;
    public UIObject? btnFwd;
    public Label? numberFirst;
    public Label? numberMiddle;
    public Label? numberLast;
    /// <summary>
    /// Refers to the first, middle or last label, whichever shows the current page; it is not a
    /// label of its own.
    /// </summary>
    public Label? numberActive;
    public Label? dotsSmallBegin;
    public Label? dotsSmallEnd;
    public Label? dotsLargeBegin;
    public Label? dotsLargeEnd;
    public LayoutGroup? layoutGroup;
    public int currentPage;
    public int totalPages;
    public UIObject? self;
    public bool isEnabled;
    public IPaginationController? paginationController;

    /// <summary>
    /// Integer division gives a 1-based page: skip 40 with 20 per page is page 3, and so is skip
    /// 59. A page size of zero throws.
    /// </summary>
    public static int calculateCurrentPage(int skip, int maxResultCount) => skip / maxResultCount + 1;

    /// <summary>
    /// The division is done in double so that a partly filled page counts: 41 results at 20 per
    /// page give 3. No results give 0 pages.
    /// </summary>
    public static int calculateTotalPages(int resultCount, int maxResultCount) => (int)Math.Ceiling(resultCount / (double)maxResultCount);

    public void Init(IPaginationController controller)
    {
        paginationController = controller;
        self = Owner;
        btnBack = Owner.FindDeepChild("btnPaginationBack");
        btnFwd = Owner.FindDeepChild("btnPaginationForward");
        numberFirst = Owner.FindDeepChildComponent<Label>("lblNumberFirst");
        numberMiddle = Owner.FindDeepChildComponent<Label>("lblNumber");
        numberLast = Owner.FindDeepChildComponent<Label>("lblNumberLast");
        dotsSmallBegin = Owner.FindDeepChildComponent<Label>("lblDots_Small_Begin");
        dotsSmallEnd = Owner.FindDeepChildComponent<Label>("lblDots_Small_End");
        dotsLargeBegin = Owner.FindDeepChildComponent<Label>("lblDots_Large_Begin");
        dotsLargeEnd = Owner.FindDeepChildComponent<Label>("lblDots_Large_End");
        layoutGroup ??= Owner.GetComponentInChildren<LayoutGroup>(includeInactive: true);
        foreach (var target in new[] { btnBack, btnFwd, numberFirst?.Owner, numberMiddle?.Owner, numberLast?.Owner })
        {
            var button = target?.GetComponent<Button>();
            button?.OnClick.AddListener(() => Clicked(target!));
        }

        currentPage = 1;
        Toggle(false);
    }

    public void Set(int resultCount, int maxResultCount, int skip)
    {
        // Both values are stored even when the bar is then hidden.
        currentPage = calculateCurrentPage(skip, maxResultCount);
        totalPages = calculateTotalPages(resultCount, maxResultCount);
        if (totalPages < 2)
        {
            Toggle(false);
            return;
        }

        Toggle(true);
        // Undoes the previous call's colours, disabled buttons and ellipses, so it must come
        // before the choices below.
        Reset();
        Show(numberLast, totalPages);
        if (totalPages < 4)
        {
            SetShown(dotsSmallBegin, false);
            SetShown(dotsSmallEnd, false);
            // A bar that showed two pages before has its middle number hidden; three pages need it back.
            SetShown(numberMiddle, totalPages == 3);
            if (totalPages == 3) Show(numberMiddle, 2);
        }
        else
        {
            SetShown(numberMiddle, true);
            SetShown(numberLast, true);
            // With 10 pages, page 2 gives 1 2 …… 10, page 9 gives 1 …… 9 10, and page 5 keeps both
            // small ellipses. From four pages up, the two conditions cannot both hold.
            if (currentPage <= 2) DotsAtOneEnd(dotsLargeEnd);
            if (currentPage >= totalPages - 1) DotsAtOneEnd(dotsLargeBegin);
        }

        // Assumes a page between the ends; on the first or last page the middle label shows the
        // neighbour instead, such as 9 on page 10 of 10.
        numberActive = numberMiddle;
        if (currentPage == 1)
        {
            SetArrow(btnBack, false);
            numberActive = numberFirst;
            Show(numberMiddle, 2);
        }
        else if (currentPage == totalPages)
        {
            SetArrow(btnFwd, false);
            numberActive = numberLast;
            Show(numberMiddle, totalPages - 1);
        }

        if (numberActive is not null)
        {
            // For a page between the ends, this is what writes the current number into the middle
            // label.
            Show(numberActive, currentPage);
            numberActive.Color = UIThemeManager.defaultLinkColor;
            SetUsable(numberActive.Owner, false);
        }

        // Runs last, since the texts and visible labels that the layout measures have just
        // changed.
        if (layoutGroup is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(layoutGroup.RectTransform);
    }

    /// <summary>Small ellipses shown, large ones hidden, arrows and numbers usable in the base colour.</summary>
    public void Reset()
    {
        SetShown(dotsSmallBegin, true);
        SetShown(dotsSmallEnd, true);
        SetShown(dotsLargeBegin, false);
        SetShown(dotsLargeEnd, false);
        SetArrow(btnBack, true);
        SetArrow(btnFwd, true);
        foreach (var number in new[] { numberFirst, numberMiddle, numberLast })
        {
            if (number is null) continue;
            number.Color = baseColor;
            SetUsable(number.Owner, true);
        }
    }

    public void Toggle(bool active)
    {
        self?.SetActive(active);
        isEnabled = active;
    }

    /// <summary>The click on the currently selected part of the bar.</summary>
    public void OnClick()
    {
        if (Scene?.EventSystem.CurrentSelected is { } selected) Clicked(selected);
    }

    private void Clicked(UIObject selected)
    {
        MainCore.Instance?.log.Info("OnClick " + selected.Name);
        // Labels count from 1 but the controller's index from 0, so a click on "5" calls
        // GoToPage(4). Arrows carry no number and fall through to the branches below.
        if (selected.GetComponent<Label>() is { } label && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            paginationController?.GoToPage(number - 1);
        }
        else if (selected == btnBack)
        {
            if (currentPage >= 2) paginationController?.PrevClick();
        }
        else if (currentPage < totalPages)
        {
            paginationController?.NextClick();
        }
    }

    private void DotsAtOneEnd(Label? largeDots)
    {
        SetShown(dotsSmallBegin, false);
        SetShown(dotsSmallEnd, false);
        SetShown(largeDots, true);
    }

    private void SetArrow(UIObject? arrow, bool usable)
    {
        if (arrow is null) return;
        SetUsable(arrow, usable);
        // The tint goes on the arrow's first child; without a graphic there, only the button's
        // usability changes.
        if (arrow.Children.Count > 0 && arrow.GetChild(0).GetComponent<Graphic>() is { } image) image.Color = usable ? baseColor : disabledArrowColor;
    }

    private static void SetUsable(UIObject target, bool usable)
    {
        if (target.GetComponent<Button>() is { } button) button.Interactable = usable;
    }

    private static void Show(Label? label, int number)
    {
        if (label is null) return;
        label.Text = number.ToString(CultureInfo.InvariantCulture);
    }

    private static void SetShown(Label? label, bool shown) => label?.Owner.SetActive(shown);
}
