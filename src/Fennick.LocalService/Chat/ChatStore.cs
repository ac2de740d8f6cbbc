using Fennick.LocalService.Storage;
using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Chat;

/// <summary>The messages table: polls by time for one participant, and sending with strictly rising times.</summary>
internal static class ChatStore
{
    public const string Schema =
        """
        CREATE TABLE chat_messages (
            id TEXT PRIMARY KEY,
            from_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            to_id TEXT NOT NULL REFERENCES users(id) ON DELETE CASCADE,
            content TEXT NOT NULL,
            date_sent INTEGER NOT NULL,
            date_received INTEGER
        );
        CREATE INDEX chat_messages_from ON chat_messages(from_id, date_sent);
        CREATE INDEX chat_messages_to ON chat_messages(to_id, date_sent);
        """;

    /// <summary>
    /// Messages the user sent or received at or after <paramref name="sinceTicks"/>, oldest first, at most
    /// <paramref name="limit"/>: a client that sends the last time it got reads the rest in the next poll.
    /// </summary>
    public static List<Message> Since(SqliteConnection db, SqliteTransaction tx, string userId, long sinceTicks, int limit) =>
        db.Query(
            """
            SELECT m.id, m.from_id, coalesce(f.nickname, ''), m.to_id, coalesce(t.nickname, ''), m.content, m.date_sent, m.date_received
            FROM chat_messages m
            LEFT JOIN users f ON f.id = m.from_id
            LEFT JOIN users t ON t.id = m.to_id
            WHERE (m.from_id = $u OR m.to_id = $u) AND m.date_sent >= $since
            ORDER BY m.date_sent
            LIMIT $limit
            """,
            r => new Message(
                r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4),
                "", r.GetString(5), "", r.GetInt64(6), r.NullableInt64(7), false),
            tx,
            ("$u", userId),
            ("$since", sinceTicks),
            ("$limit", limit));

    /// <summary>Notes delivery of the polled messages addressed to the user.</summary>
    public static void MarkReceived(SqliteConnection db, SqliteTransaction tx, string userId, long fromTicks, long toTicks, long nowTicks) =>
        db.Execute(
            "UPDATE chat_messages SET date_received = $now WHERE to_id = $u AND date_received IS NULL AND date_sent BETWEEN $from AND $to",
            tx,
            ("$now", nowTicks),
            ("$u", userId),
            ("$from", fromTicks),
            ("$to", toTicks));

    /// <summary>Stores a message; its time is now, or one tick after the latest message, so times never repeat.</summary>
    public static long Insert(SqliteConnection db, SqliteTransaction tx, string id, string fromId, string toId, string content, long nowTicks)
    {
        var latest = db.Scalar("SELECT max(date_sent) FROM chat_messages", tx) as long? ?? 0;
        var sent = Math.Max(nowTicks, latest + 1);
        db.Execute(
            "INSERT INTO chat_messages (id, from_id, to_id, content, date_sent) VALUES ($id, $from, $to, $content, $sent)",
            tx,
            ("$id", id),
            ("$from", fromId),
            ("$to", toId),
            ("$content", content),
            ("$sent", sent));
        return sent;
    }
}
