/*
 * Provides a page and a partial view that log their life-cycle calls as text. A partial is given a
 * list to write to, so passing it the page's list shows both in one order of calls.
 */
using Fennick.Core;
using Fennick.Platform.UI;

namespace Fennick.Tests.Support;

/// <summary>A page that keeps its model and records the calls it gets.</summary>
public sealed class TestPage : PageController_Simple
{
    public object? model;

    public List<string> Calls { get; } = [];

    public static TestPage Add(UIObject parent, PageState state)
    {
        var root = new UIObject("page" + state);
        root.SetParent(parent);
        // The state is set before the component is attached, so it is in place whatever attaching
        // triggers.
        var page = new TestPage { definedState = state };
        root.AddComponent(page);
        return page;
    }

    public override void Init()
    {
        // Logged ahead of the base call, so whatever that call sets off appears later in the list.
        Calls.Add("Init");
        base.Init();
    }

    public override void Open()
    {
        Calls.Add("Open");
        base.Open();
    }

    public override void Close()
    {
        Calls.Add("Close");
        base.Close();
    }

    public override void SetModel(object? model) => this.model = model;

    public override object? GetModel() => model;
}

/// <summary>A partial view that records its calls into its page's list.</summary>
public sealed class TestPartial(List<string> calls) : Component, IPartialViewController
{
    public void Init() => calls.Add("partial Init");

    public void Open() => calls.Add("partial Open");

    public void Close() => calls.Add("partial Close");
}
