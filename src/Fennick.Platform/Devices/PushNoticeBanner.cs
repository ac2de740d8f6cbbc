using System.Collections;
using System.Numerics;
using Fennick.Platform.Graphics;
using Fennick.Platform.Loop;
using Fennick.Platform.UI;

namespace Fennick.Platform.Devices;

/// <summary>
/// The desktop's own notice for a received push notification, drawn over the whole window the way a phone shows
/// one over the app: the sender and the text at the top, gone after <see cref="ShowSeconds"/> or at a tap. It belongs
/// to the platform, not to the application, which learns nothing from it. Texts come from a server: shown without
/// markup and cut to a few lines.
/// </summary>
public sealed class PushNoticeBanner : Component, IPointerClickHandler
{
    public const string ObjectName = "pushNotice";
    public const float ShowSeconds = 6;
    public const int MaxTitleLength = 80;
    public const int MaxBodyLength = 300;

    private static readonly Color32 CardColor = new(32, 33, 36, 240);
    private static readonly Color32 TitleColor = new(255, 255, 255, 255);
    private static readonly Color32 BodyColor = new(222, 225, 230, 255);

    private RoutineRunner? routines;
    private RoutineHandle? hideTimer;

    public Label Title { get; private set; } = null!;

    public Label Body { get; private set; } = null!;

    public bool IsShown => Owner.ActiveSelf;

    /// <summary>Builds the hidden notice on top of <paramref name="scene"/>; its timer runs on <paramref name="routineRunner"/>.</summary>
    public static PushNoticeBanner Attach(UIScene scene, RoutineRunner routineRunner)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(routineRunner);
        var card = new UIObject(ObjectName);
        card.SetParent(scene.Root);
        var rect = card.RectTransform;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(-24, 112);
        rect.AnchoredPosition = new Vector2(0, -12);
        var background = card.AddComponent<Image>();
        background.Color = CardColor;
        background.CornerRadius = 18;
        var banner = card.AddComponent<PushNoticeBanner>();
        banner.routines = routineRunner;
        banner.Title = AddText(card, "pushNoticeTitle", new Vector2(20, 62), new Vector2(-20, -12), 19, FontStyle.Bold, TitleColor, 1);
        banner.Body = AddText(card, "pushNoticeBody", new Vector2(20, 10), new Vector2(-20, -50), 17, FontStyle.Regular, BodyColor, 2);
        card.SetActive(false);
        return banner;
    }

    /// <summary>Shows <paramref name="notice"/> above everything, replacing one still shown, for <see cref="ShowSeconds"/>.</summary>
    public void Show(PushNotice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        Title.Text = Cut(notice.Title, MaxTitleLength);
        Body.Text = Cut(notice.Body, MaxBodyLength);
        Owner.SetAsLastSibling();
        Owner.SetActive(true);
        StopTimer();
        hideTimer = routines?.Start(HideLater(), Owner);
    }

    public void Dismiss()
    {
        StopTimer();
        Owner.SetActive(false);
    }

    public void OnPointerClick(PointerEventData eventData) => Dismiss();

    private IEnumerator HideLater()
    {
        yield return new WaitForSecondsRealtime(ShowSeconds);
        hideTimer = null;
        Dismiss();
    }

    private void StopTimer()
    {
        if (hideTimer is { } running) routines?.Stop(running);
        hideTimer = null;
    }

    private static string Cut(string text, int length) => text.Length > length ? text[..length] : text;

    private static Label AddText(UIObject card, string name, Vector2 offsetMin, Vector2 offsetMax, float size, FontStyle style, Color32 color, int lines)
    {
        var o = new UIObject(name);
        o.SetParent(card);
        o.RectTransform.Stretch();
        o.RectTransform.OffsetMin = offsetMin;
        o.RectTransform.OffsetMax = offsetMax;
        var label = o.AddComponent<Label>();
        label.Markup = false;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = color;
        label.Alignment = TextAlignment.Left;
        label.Wrap = lines > 1;
        label.MaxLines = lines;
        label.Ellipsis = true;
        label.RaycastTarget = false;
        return label;
    }
}
