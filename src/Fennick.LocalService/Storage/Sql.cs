using Microsoft.Data.Sqlite;

namespace Fennick.LocalService.Storage;

/// <summary>Parameterized command helpers: values always travel as parameters, never inside the SQL text.</summary>
internal static class Sql
{
    /// <summary>A command on <paramref name="db"/>; <paramref name="parameters"/> are name/value pairs such as ("$id", id).</summary>
    public static SqliteCommand Command(
        this SqliteConnection db, string sql, SqliteTransaction? tx, params (string Name, object? Value)[] parameters)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    public static int Execute(
        this SqliteConnection db, string sql, SqliteTransaction? tx = null, params (string Name, object? Value)[] parameters)
    {
        using var command = db.Command(sql, tx, parameters);
        return command.ExecuteNonQuery();
    }

    /// <summary>Runs a prepared command again with new values for some of its parameters; preparing once keeps bulk writes fast.</summary>
    public static int Rerun(this SqliteCommand command, params (string Name, object? Value)[] values)
    {
        foreach (var (name, value) in values)
        {
            command.Parameters[name].Value = value ?? DBNull.Value;
        }

        return command.ExecuteNonQuery();
    }

    public static object? Scalar(
        this SqliteConnection db, string sql, SqliteTransaction? tx = null, params (string Name, object? Value)[] parameters)
    {
        using var command = db.Command(sql, tx, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>Reads every row of a query through <paramref name="map"/>.</summary>
    public static List<T> Query<T>(
        this SqliteConnection db,
        string sql,
        Func<SqliteDataReader, T> map,
        SqliteTransaction? tx = null,
        params (string Name, object? Value)[] parameters)
    {
        using var command = db.Command(sql, tx, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(map(reader));
        }

        return rows;
    }

    public static string? NullableString(this SqliteDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);

    public static long? NullableInt64(this SqliteDataReader reader, int ordinal) =>
        reader.IsDBNull(ordinal) ? null : reader.GetInt64(ordinal);
}
