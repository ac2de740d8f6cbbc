using System.Collections;
using System.Text.Json;
using Fennick.Platform.Loop;
using Fennick.Platform.Net;

namespace Fennick.Platform.Devices;

public sealed partial class LocalPushService
{
    public const string ReceivePath = "/Push/Receive";
    public const float ReceiveIntervalSeconds = 3f;

    /// <summary>Notifications are a few short texts; anything larger is not a gateway reply.</summary>
    public const long MaxReceiveReplyBytes = 64 * 1024;

    /// <summary>Each received notification, on the main loop; the platform shows it, the application reads nothing.</summary>
    public event Action<PushNotice>? NoticeReceived;

    /// <summary>
    /// While registered, fetches what waits for this device at <paramref name="gatewayAddress"/> every few seconds. The
    /// device token is the device's credential: it goes in the body, never into an address or the log.
    /// </summary>
    public RoutineHandle StartReceiving(HttpService http, RoutineRunner routines, string gatewayAddress, IRoutineOwner owner)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(routines);
        return routines.Start(Receiving(http, gatewayAddress.TrimEnd('/') + ReceivePath), owner);
    }

    private IEnumerator Receiving(HttpService http, string address)
    {
        while (true)
        {
            if (IsRegistered && State().DeviceToken is { } token)
            {
                using var request = http.PostJson(address, JsonSerializer.Serialize(new { deviceToken = token }));
                request.MaxReplyBytes = MaxReceiveReplyBytes;
                yield return request.Send();
                if (request.Error is null)
                {
                    Deliver(request.DownloadedText);
                }
                else
                {
                    log.Warning("Push notifications could not be fetched: " + request.Error);
                }
            }

            yield return new WaitForSecondsRealtime(ReceiveIntervalSeconds);
        }
    }

    private void Deliver(string reply)
    {
        List<PushNotice> notices = [];
        try
        {
            using var json = JsonDocument.Parse(reply);
            foreach (var notice in json.RootElement.GetProperty("notifications").EnumerateArray())
            {
                notices.Add(new PushNotice(
                    notice.GetProperty("title").GetString() ?? "",
                    notice.GetProperty("body").GetString() ?? "",
                    notice.GetProperty("sentAt").GetInt64()));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            log.Warning("Push notifications unreadable: " + e.Message);
            return;
        }

        foreach (var notice in notices) NoticeReceived?.Invoke(notice);
    }
}
