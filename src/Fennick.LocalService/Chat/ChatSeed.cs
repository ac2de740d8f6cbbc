/*
 * Fills the messages table with demo conversations, first between the first user and the next few,
 * then between random other users. Insert picks the pairs and lengths, and Conversation draws the
 * times and writes the rows. One set of times is shared by all conversations, so no two seeded
 * messages have the same time. Every draw advances the shared context.Random, so adding or
 * removing one changes the values drawn after it.
 */
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;

namespace Fennick.LocalService.Chat;

/// <summary>Conversations of the demo user with several collectors, and a few between collectors only.</summary>
internal static class ChatSeed
{
    public const int DemoPartners = 7;

    private const int CollectorConversations = 6;

    private static readonly string[] Lines =
    [
        "Hallo! Ich habe gesehen, dass du die Marke auf deiner Wunschliste hast.",
        "Hi, is the set from your offers list still available?",
        "Ja, noch da. Postfrisch, ohne Falz.",
        "Great, what would you like for it?",
        "Würdest du auch tauschen? Ich suche Liechtenstein 1960er.",
        "I can send a photo of the back side tonight.",
        "Danke, die Zähnung sieht gut aus.",
        "Shall we meet at the stamp fair on Saturday?",
        "Passt, ich bringe das Album mit.",
        "Thanks again, the stamps arrived today!",
        "Hast du noch mehr aus der Serie?",
        "Only the used ones, with a nice special postmark.",
    ];

    public static void Insert(SeedContext context)
    {
        var users = context.UserIds;
        var random = context.Random;
        var times = new HashSet<long>();
        // Index 0 is the demo user, so partners start at 1; with only five users there are four
        // conversations of 2 to 10 messages.
        for (var partner = 1; partner <= DemoPartners && partner < users.Count; partner++)
        {
            Conversation(context, times, users[0], users[partner], random.Next(2, 11));
        }

        // Runs only with at least ten users. A draw of the same user twice is skipped, not
        // repeated, so there can be fewer than six conversations.
        for (var i = 0; i < CollectorConversations && users.Count > DemoPartners + 2; i++)
        {
            var a = random.Next(1, users.Count);
            var b = random.Next(1, users.Count);
            if (a != b)
            {
                Conversation(context, times, users[a], users[b], random.Next(2, 7));
            }
        }
    }

    private static void Conversation(SeedContext context, HashSet<long> times, string first, string second, int count)
    {
        var random = context.Random;
        var sent = new List<long>();
        // A time already taken is drawn again, so the loop ends only once count unused times are
        // found.
        while (sent.Count < count)
        {
            // Spread over the last 30 days, whole seconds; the set keeps every time unique.
            var ticks = (SeedContext.Now - TimeSpan.FromSeconds(random.Next(60, 30 * 24 * 3600))).UtcTicks;
            if (times.Add(ticks))
            {
                sent.Add(ticks);
            }
        }

        // Times are drawn in random order; sorting makes the alternating senders and the lines
        // follow the clock.
        sent.Sort();
        // Lines run on from a random start and wrap around: starting at 10 of 12, four messages
        // use 10, 11, 0 and 1.
        var line = random.Next(Lines.Length);
        for (var i = 0; i < sent.Count; i++)
        {
            var (from, to) = i % 2 == 0 ? (first, second) : (second, first);
            // The sent time is also stored as the received time, so a poll's MarkReceived leaves
            // seeded messages alone.
            context.Db.Execute(
                "INSERT INTO chat_messages (id, from_id, to_id, content, date_sent, date_received) VALUES ($id, $from, $to, $content, $sent, $sent)",
                context.Tx,
                ("$id", SeedContext.NextGuid(random)),
                ("$from", from),
                ("$to", to),
                ("$content", Lines[(line + i) % Lines.Length]),
                ("$sent", sent[i]));
        }
    }
}
