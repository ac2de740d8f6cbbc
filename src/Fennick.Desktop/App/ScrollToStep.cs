using System.Numerics;
using Fennick.Platform.Automation;
using Fennick.Platform.UI;

namespace Fennick.Desktop.App;

/// <summary>"scrollto NAME": scrolls the list that holds the named object until the object sits in the middle of the list's view.</summary>
/// <remarks>Scripts are read before the window exists, so the scene is looked up when the step runs.</remarks>
public sealed class ScrollToStep(Func<UIScene?> sceneSource, string name) : IAutomationStep
{
    public const string Command = "scrollto";

    public static ScrollToStep Parse(Func<UIScene?> sceneSource, string arguments)
    {
        var name = arguments.Trim();
        if (name.Length == 0 || name.Contains(' ', StringComparison.Ordinal)) throw new FormatException("scrollto takes one object name");
        return new ScrollToStep(sceneSource, name);
    }

    public StepStatus Tick(AutomationContext context)
    {
        if (sceneSource() is not { } scene) return StepStatus.Failed("the app has not started");
        if (scene.Root.FindDeep(name) is not { } target) return StepStatus.Failed($"no active object named \"{name}\"");
        if (target.GetComponentInParent<PanelScrollView>() is not { Panel: { } panel } view)
        {
            return StepStatus.Failed($"\"{name}\" is not inside a scrolling list");
        }

        var clip = panel.WorldClipRect;
        var shown = target.RectTransform.WorldRect;
        var scale = view.RectTransform.Parent?.LossyScale.Y ?? 1;
        var delta = (clip.Y + clip.Height / 2 - (shown.Y + shown.Height / 2)) / (scale == 0 ? 1 : scale);
        view.MoveRelative(new Vector3(0, delta, 0));
        view.RestrictWithinBounds(true);
        return StepStatus.Done;
    }
}
