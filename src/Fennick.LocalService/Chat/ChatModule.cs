/*
 * Plugs chat into the service by passing schema, seeding and routes on to the chat classes, and
 * moves seeded times when asked.
 */
using Fennick.LocalService.Hosting;
using Fennick.LocalService.Modules;
using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Chat;

/// <summary>Text messages between collectors, read by polling with a time.</summary>
internal sealed class ChatModule : IServiceModule, IShiftsSeedTimes
{
    public string Name => "chat";

    public void CreateSchema(SqliteConnection db, SqliteTransaction tx) => db.Execute(ChatStore.Schema, tx);

    public void Seed(SeedContext context) => ChatSeed.Insert(context);

    /// <summary>
    /// One millisecond is 10,000 ticks, so a shift of 1,000 adds 10,000,000. A NULL date_received
    /// stays NULL.
    /// </summary>
    public void ShiftSeedTimes(SqliteConnection db, SqliteTransaction tx, long shiftMilliseconds) => db.Execute(
        "UPDATE chat_messages SET date_sent = date_sent + $s, date_received = date_received + $s",
        tx,
        ("$s", shiftMilliseconds * TimeSpan.TicksPerMillisecond));

    public void Map(ServiceRoutes routes)
    {
        // Both Map calls must get this same outbox, or queued messages would not reach the
        // gateway.
        var outbox = new PushOutbox(routes.Options.Time);
        ChatEndpoints.Map(routes, outbox);
        PushGatewayEndpoint.Map(routes, outbox);
    }
}
