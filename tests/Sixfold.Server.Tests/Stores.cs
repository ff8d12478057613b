using Npgsql;

namespace Sixfold.Server.Tests;

/// <summary>
/// The stores the server tests run on: SQLite always, PostgreSQL when SIXFOLD_TEST_POSTGRES names a server
/// (test.sh starts a throwaway one). Each test gets a schema of its own there, dropped afterwards.
/// </summary>
public static class Stores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    /// <summary>A pepper every instance of one test shares, as instances on one database must.</summary>
    public const string SharedPepper = "test-pepper-shared-by-instances-0123";

    public static string? PostgresServer { get; } = Environment.GetEnvironmentVariable("SIXFOLD_TEST_POSTGRES") is { Length: > 0 } cs ? cs : null;

    public static TheoryData<string> All
    {
        get
        {
            var d = new TheoryData<string> { Sqlite };
            if (PostgresServer is not null)
            {
                d.Add(Postgres);
            }

            return d;
        }
    }

    /// <summary>Every row of <paramref name="rows"/> once per store, the store first.</summary>
    public static IEnumerable<object[]> Cross(IEnumerable<object[]> rows)
    {
        foreach (var row in rows)
        {
            foreach (var store in All)
            {
                yield return [store[0], .. row];
            }
        }
    }

    /// <summary>A fresh, empty schema; its connection string.</summary>
    public static async Task<string> NewSchemaAsync()
    {
        var server = PostgresServer ?? throw new InvalidOperationException("SIXFOLD_TEST_POSTGRES is not set; ./test.sh starts a PostgreSQL for the tests.");
        var name = "t_" + Guid.NewGuid().ToString("N");
        await using (var db = new NpgsqlConnection(server))
        {
            await db.OpenAsync();
            await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {name}", db);
            await cmd.ExecuteNonQueryAsync();
        }

        return new NpgsqlConnectionStringBuilder(server) { SearchPath = name }.ConnectionString;
    }

    public static async Task DropSchemaAsync(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        var name = b.SearchPath!;
        b.SearchPath = null;
        await using var db = new NpgsqlConnection(b.ConnectionString);
        await db.OpenAsync();
        await using var cmd = new NpgsqlCommand($"DROP SCHEMA {name} CASCADE", db);
        await cmd.ExecuteNonQueryAsync();
    }
}
