using Fennick.Core;
using Fennick.Platform.UI;
using Fennick.Services;

namespace Fennick.UI;

/// <summary>Opens an address, or in e-mail mode a mail to the given or the support address.</summary>
public sealed class OpenURL : Component, IPointerClickHandler
{
    public const string DefaultEmailSubject = "Feedback";

    public string Url { get; set; } = "";

    public bool IsEmail { get; set; }

    public string EmailSubject { get; set; } = "";

    public string EmailAddress { get; set; } = "";

    protected override void Start()
    {
        if (string.IsNullOrEmpty(Url) && !IsEmail) MainCore.Instance?.log.Warning("You must set the URL!");
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (MainCore.Instance is not { } core) return;
        var address = IsEmail ? MailAddress(EmailAddress, EmailSubject, SupportAddress(core)) : Url;
        if (string.IsNullOrEmpty(address)) return;
        AnalyticsHelper.TrackBannerClick(address);
        core.LoadUrl(address);
    }

    /// <summary>"mailto:" with the given address and subject, or the support address with the default subject.</summary>
    public static string MailAddress(string emailAddress, string emailSubject, string supportAddress)
    {
        var (to, subject) = string.IsNullOrEmpty(emailAddress) ? (supportAddress, DefaultEmailSubject) : (emailAddress, emailSubject);
        return "mailto:" + to + "?subject=" + MyEscapeURL(subject);
    }

    /// <summary>URL escaping with a space as "%20", never "+".</summary>
    public static string MyEscapeURL(string url) => Uri.EscapeDataString(url ?? "").Replace("+", "%20", StringComparison.Ordinal);

    private static string SupportAddress(MainCore core) =>
        core.buildSettings.supportAddress.StartsWith("mailto:", StringComparison.Ordinal) ? core.buildSettings.supportAddress["mailto:".Length..] : core.buildSettings.supportAddress;
}
