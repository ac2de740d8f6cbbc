/*
 * Builds the named object tree that the core expects and offers helpers to add and find objects in
 * it. Names are the only link, so a renamed object is simply not found.
 */
using Fennick.Core;
using Fennick.Platform.UI;

namespace Fennick.Tests.Support;

/// <summary>The shared UI pieces the core looks up by name: loading panel with failure message, menu bar, content root.</summary>
public static class TestUi
{
    public static void Build(UIScene scene)
    {
        var content = Child(scene.Root, "content");
        var menu = Child(content, "SmartMenu");
        Child(menu, "Vellix");
        var loading = Child(scene.Root, "pnlLoading");
        var failed = Child(loading, MainCore.LoadingFailedPanelName);
        // Starts switched off, so only a search that includes inactive objects reaches it or its
        // retry button.
        failed.SetActive(false);
        Child(failed, MainCore.RetryButtonName).AddComponent<Button>();
        Child(scene.Root, "pnlNewVersionAvailable");
        Child(scene.Root, "errorPanel");
    }

    public static UIObject Child(UIObject parent, string name)
    {
        var child = new UIObject(name);
        child.SetParent(parent);
        return child;
    }

    /// <summary>
    /// Fails with the name instead of handing a null on to the test.
    /// </summary>
    public static UIObject Find(UIScene scene, string name) =>
        scene.Root.FindDeepIncludingInactive(name) ?? throw new InvalidOperationException("No object named " + name);
}
