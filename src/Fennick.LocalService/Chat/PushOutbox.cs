using System.Collections.Concurrent;

namespace Fennick.LocalService.Chat;

/// <summary>One notification as the device receives it: plain text, never markup.</summary>
internal sealed record PushNotice(string title, string body, long sentAt);

/// <summary>Reply of the push gateway.</summary>
internal sealed record PushNoticeList(IReadOnlyList<PushNotice> notifications);

/// <summary>
/// The push provider's pending notifications per device token, in memory as a real provider keeps them briefly:
/// at most <see cref="PerDevice"/> per device (the oldest go first) and each for at most <see cref="Lifetime"/>.
/// </summary>
internal sealed class PushOutbox(TimeProvider time)
{
    public const int PerDevice = 20;
    public const int MaxBodyLength = 200;
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(10);

    private readonly ConcurrentDictionary<string, Queue<PushNotice>> pending = new(StringComparer.Ordinal);

    public void Add(string deviceToken, string title, string body)
    {
        var notice = new PushNotice(title, body.Length > MaxBodyLength ? body[..MaxBodyLength] + "…" : body, time.GetUtcNow().UtcTicks);
        var queue = pending.GetOrAdd(deviceToken, _ => new Queue<PushNotice>());
        lock (queue)
        {
            queue.Enqueue(notice);
            while (queue.Count > PerDevice) queue.Dequeue();
        }
    }

    /// <summary>Hands out and forgets what waits for the device, oldest first, without the expired ones.</summary>
    public List<PushNotice> Take(string deviceToken)
    {
        if (!pending.TryRemove(deviceToken, out var queue)) return [];
        var oldest = (time.GetUtcNow() - Lifetime).UtcTicks;
        lock (queue)
        {
            return queue.Where(n => n.sentAt >= oldest).ToList();
        }
    }
}
