/*
 * Shows the matches of a finished lookup as a scrollable list with a count above it. SetModel
 * stores the answer, Open starts a routine that fills the grid from it, and TableInit lays the
 * grid out and resets the scroll position. listRoutine holds the running fill, so that reopening
 * or closing the page can stop it. Model outlives Close, which lets GetModel hand it back later.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Fennick.Catalogue;
using Fennick.Core;
using Fennick.Platform.Layouts;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;
using Fennick.UI;
using Quillbrook.ViewModels;

namespace Fennick.Scan;

/// <summary>The stamps an image lookup matched, in the recognizer's order; a tap on one opens its stamp page.</summary>
public sealed class PageController_CameraSearchResults : PageController_Simple
{
    /// <summary>The lookup's answer; kept, so that coming back through the history shows the same matches.</summary>
    public CameraScanJson? Model;

    public UIObject? grid;
    public PanelScrollView? scrollView;
    [FromLayout] public Label lblTotalCount = null!;

    private RoutineHandle? listRoutine;

    public override void Init()
    {
        definedState = PageState.CameraScanResults;
        LayoutBinder.Bind(this, Owner);
        base.Init();
        menuButton = Core.smartMenu?.FindDeepIncludingInactive("Search")?.GetComponentInChildren<Image>(includeInactive: true);
        var root = rootPanel ?? Owner;
        grid = root.GetComponentInChildren<UITable>(includeInactive: true)?.Owner;
        scrollView = root.GetComponentInChildren<PanelScrollView>(includeInactive: true);
        TableInit();
    }

    /// <summary>
    /// Null clears the answer; an object of another type throws instead of being taken as an empty
    /// result.
    /// </summary>
    public override void SetModel(object? model) =>
        Model = model is null ? null : model as CameraScanJson ?? throw new ArgumentException("The scan results show a lookup's answer.", nameof(model));

    public override object? GetModel() => Model;

    public override void Open()
    {
        base.Open();
        Core.headerModern?.InitHeader(HeaderType.Default, "lblResults");
        Core.ShowMenu();
        // Stops a fill left from an earlier Open, so two routines never write into the same grid.
        StopList();
        if (Model?.ViewData is { } stamps) listRoutine = Core.StartCoroutine(LoadStampData(stamps), Owner);
    }

    public override void Close()
    {
        StopList();
        rootPanel?.SetActive(false);
    }

    /// <summary>
    /// Runs once in Init and again after each completed fill, since the positions depend on the
    /// grid's children.
    /// </summary>
    public void TableInit()
    {
        grid?.GetComponent<RepositioningContainer>()?.Reposition();
        if (scrollView?.Panel is { } panel)
        {
            // The list clips to the area its scroll view fills, whatever the window's height.
            var rect = scrollView.RectTransform.Rect;
            // The region is given as centre and size, not corner and size: a rect at (0, 0) of 400
            // × 600 becomes (200, 300, 400, 600).
            panel.ClipRegion = new Vector4(rect.X + rect.Width / 2, rect.Y + rect.Height / 2, rect.Width, rect.Height);
        }

        scrollView?.ResetPosition();
    }

    private IEnumerator LoadStampData(StampList resultData)
    {
        lblTotalCount.Markup = false;
        lblTotalCount.Text = resultData.data.Count.ToString(CultureInfo.InvariantCulture) + Core.languageResource.GetValue("lblStampsPostString");
        if (grid is not null) QuillbrookHelper.LoadStampData(grid, resultData, 20, 0, false, null);
        // Puts the layout pass in a later step than the fill; a Close in between stops the routine
        // before TableInit.
        yield return null;
        TableInit();
        // Clears the handle of the finished routine, so StopList has nothing left to stop.
        listRoutine = null;
    }

    private void StopList()
    {
        if (listRoutine is { } running) Core.StopCoroutine(running);
        listRoutine = null;
    }
}
