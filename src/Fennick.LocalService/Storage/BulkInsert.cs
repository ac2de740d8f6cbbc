using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Fennick.LocalService.Storage;

/// <summary>
/// One insert statement prepared once on the connection and bound by position, for seeding millions of rows:
/// a command binds every parameter by name on each run, which costs more than the insert itself for wide rows.
/// Values are still parameters, never SQL text. It runs inside the connection's open transaction.
/// </summary>
internal sealed class BulkInsert : IDisposable
{
    private readonly sqlite3 connection;
    private readonly sqlite3_stmt statement;

    public BulkInsert(SqliteConnection db, string sql)
    {
        connection = db.Handle ?? throw new InvalidOperationException("The connection is not open.");
        Check(raw.sqlite3_prepare_v2(connection, sql, out statement));
    }

    /// <summary>Inserts one row; <paramref name="values"/> fill the statement's parameters in order.</summary>
    public void Run(params ReadOnlySpan<object?> values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            var position = i + 1;
            Check(values[i] switch
            {
                null => raw.sqlite3_bind_null(statement, position),
                string text => raw.sqlite3_bind_text(statement, position, text),
                long number => raw.sqlite3_bind_int64(statement, position, number),
                int number => raw.sqlite3_bind_int64(statement, position, number),
                float number => raw.sqlite3_bind_double(statement, position, number),
                double number => raw.sqlite3_bind_double(statement, position, number),
                var other => throw new ArgumentException($"A {other.GetType().Name} cannot be bound.", nameof(values)),
            });
        }

        var stepped = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (stepped != raw.SQLITE_DONE)
        {
            Check(stepped);
        }
    }

    public void Dispose() => statement.Dispose();

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK && result != raw.SQLITE_DONE)
        {
            throw new SqliteException(raw.sqlite3_errmsg(connection).utf8_to_string(), result);
        }
    }
}
