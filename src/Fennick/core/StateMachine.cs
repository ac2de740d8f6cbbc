using Fennick.Platform.Diagnostics;
using Fennick.Services;

namespace Fennick.Core;

/// <summary>Shows one page at a time, hands pages their models and keeps the history for going back.</summary>
public sealed class StateMachine(MainCore core, ILog log)
{
    public PageState currentState;
    public PageState newState;
    public IState? state;
    public Dictionary<PageState, IState> pages = [];
    public List<PageState> nonFirstInteractionStates =
        [PageState.None, PageState.Welcome, PageState.Login, PageState.CreateAccount, PageState.Home];
    public bool firstInteractionTriggered;
    public List<OldState> oldStates = [];

    public bool canGoBack => oldStates.Count > 0;

    public void Init()
    {
        pages.Clear();
        oldStates.Clear();
        currentState = PageState.None;
        state = null;
    }

    public void AddState(IState addState)
    {
        ArgumentNullException.ThrowIfNull(addState);
        var name = addState.ControllerName();
        if (!pages.TryAdd(name, addState))
        {
            throw new InvalidOperationException("A page is registered twice under " + name);
        }
    }

    /// <summary>Plain navigation: nothing when already there or when no page is registered for <paramref name="target"/>.</summary>
    public void Change(PageState target)
    {
        if (target == currentState || !pages.ContainsKey(target)) return;
        Change(target, null, true);
        core.EnableUiCamera();
    }

    /// <summary>
    /// Full navigation; also reopens the current page with a new model. A target without a registered page is logged
    /// and the page shown stays open.
    /// </summary>
    public IState? Change(PageState target, object? Model, bool saveHistory = true)
    {
        newState = target;
        if (!pages.TryGetValue(target, out var next))
        {
            log.Error("Key not found: " + target);
            return state;
        }

        if (state is not null)
        {
            state.Close();
            if (saveHistory && currentState != PageState.None)
            {
                oldStates.Add(new OldState(currentState, state.GetModel()));
            }
        }

        state = next;
        currentState = target;
        if (Model is not null) next.SetModel(Model);
        next.Open();
        if (!firstInteractionTriggered && !nonFirstInteractionStates.Contains(target))
        {
            firstInteractionTriggered = true;
            AnalyticsHelper.TrackFirstInteraction(target.ToString());
        }

        AnalyticsHelper.TrackScreenVisit(target.ToString());
        core.internetChecker.Reset();
        return next;
    }

    public void GoBack()
    {
        if (oldStates.Count == 0) return;
        var entry = oldStates[^1];
        Change(entry.oldState, entry.oldModel, false);
        oldStates.RemoveAt(oldStates.Count - 1);
        core.HideErrorPanel();
    }

    public IState? GetState() => state;

    public IState? GetPage(PageState controllerName) => pages.GetValueOrDefault(controllerName);
}
