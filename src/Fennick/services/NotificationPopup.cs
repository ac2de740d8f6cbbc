using System.Collections;
using Fennick.Core;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Services;

/// <summary>
/// The application's short-lived message strip: shows a text and hides itself <see cref="waitTime"/> seconds after
/// the latest <see cref="Show"/>. The text is shown as it is, never as markup, since it may come from a server.
/// </summary>
public sealed class NotificationPopup : Component
{
    /// <summary>The longest text the strip shows.</summary>
    public const int MaxTextLength = 500;

    public Label? label;
    public float waitTime = 5;
    public RoutineHandle? closeRoutine;

    /// <summary>Layout-file access to <see cref="label"/>.</summary>
    public Label? Label { get => label; set => label = value; }

    /// <summary>Layout-file access to <see cref="waitTime"/>.</summary>
    public float WaitTime { get => waitTime; set => waitTime = value; }

    public bool IsShown => Owner.ActiveSelf;

    public void Show(string text)
    {
        Owner.SetActive(true);
        if (label is not null)
        {
            label.Markup = false;
            var shown = text ?? "";
            label.Text = shown.Length > MaxTextLength ? shown[..MaxTextLength] : shown;
        }

        StopTimer();
        closeRoutine = MainCore.Instance?.StartCoroutine(HideLater(), Owner);
    }

    public void Hide()
    {
        StopTimer();
        Owner.SetActive(false);
    }

    private IEnumerator HideLater()
    {
        yield return new WaitForSeconds(waitTime);
        closeRoutine = null;
        Hide();
    }

    private void StopTimer()
    {
        if (closeRoutine is { } running) MainCore.Instance?.StopCoroutine(running);
        closeRoutine = null;
    }
}
