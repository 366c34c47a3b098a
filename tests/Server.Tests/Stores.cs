using Npgsql;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quillmere.Server.Tests;

/// <summary>The databases a server can keep its accounts in; the route tests run on each.</summary>
public enum Store
{
    Sqlite,
    Postgres,
}

/// <summary>
/// The PostgreSQL cluster the tests share, named by QUILLMERE_TEST_POSTGRES (.ci/run starts one). Each server a
/// test starts gets a schema of its own, so tests that run at once never see each other's accounts.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Security",
    "CA2100",
    Justification = "Schema names are made here from a GUID."
)]
public static class TestPostgres
{
    public static string? ConnectionString =>
        Environment.GetEnvironmentVariable("QUILLMERE_TEST_POSTGRES") is { Length: > 0 } text ? text : null;

    /// <summary>Why the PostgreSQL tests cannot run here, or null when they can.</summary>
    public static string? Missing =>
        ConnectionString is not null || Environment.GetEnvironmentVariable("QUILLMERE_REQUIRE_POSTGRES") == "1"
            ? null
            : "no PostgreSQL here: set QUILLMERE_TEST_POSTGRES to a connection string (bash .ci/postgres start prints one)";

    /// <summary>A new, empty schema, and the connection string that works in it.</summary>
    public static string NewSchema()
    {
        var server =
            ConnectionString
            ?? throw new InvalidOperationException(
                "the run demands PostgreSQL, but QUILLMERE_TEST_POSTGRES is not set"
            );
        var schema = "t" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(server))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            create.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(server) { SearchPath = schema }.ToString();
    }

    public static void DropSchema(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        var schema = builder.SearchPath!;
        builder.SearchPath = null;
        using var connection = new NpgsqlConnection(builder.ToString());
        connection.Open();
        using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", connection);
        drop.ExecuteNonQuery();
    }

    /// <summary>Whether a test class is the PostgreSQL form of its tests, by the naming the route tests keep.</summary>
    internal static bool IsPostgresClass(ITestMethod method) =>
        method.TestClass.Class.Name.EndsWith("OnPostgres", StringComparison.Ordinal);

    /// <summary>The one skipped case that stands for a PostgreSQL test where there is none; null where it can run.</summary>
    internal static IEnumerable<IXunitTestCase>? SkippedHere(
        IMessageSink sink,
        ITestFrameworkDiscoveryOptions options,
        ITestMethod method
    ) =>
        IsPostgresClass(method) && Missing is { } why
            ?
            [
                new XunitSkippedDataRowTestCase(
                    sink,
                    options.MethodDisplayOrDefault(),
                    options.MethodDisplayOptionsOrDefault(),
                    method,
                    why
                ),
            ]
            : null;
}

/// <summary>A scratch folder and, where PostgreSQL runs, a schema of the test's own; both gone after it.</summary>
public abstract class PostgresScratch(string name) : IDisposable
{
    protected DirectoryInfo Root { get; } = Directory.CreateTempSubdirectory($"quillmere-{name}-");

    /// <summary>The connection string into the test's schema; empty where the test is skipped.</summary>
    protected string Database { get; } = TestPostgres.Missing is null ? TestPostgres.NewSchema() : "";

    public void Dispose()
    {
        Root.Delete(recursive: true);
        if (Database.Length > 0)
            TestPostgres.DropSchema(Database);
        GC.SuppressFinalize(this);
    }
}

/// <summary>A fact that is skipped, with the reason, in the PostgreSQL form of a test class where there is none.</summary>
[XunitTestCaseDiscoverer("Quillmere.Server.Tests.StoreFactDiscoverer", "Quillmere.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;

/// <summary>A theory that is skipped, like <see cref="StoreFactAttribute"/>, where there is no PostgreSQL.</summary>
[XunitTestCaseDiscoverer("Quillmere.Server.Tests.StoreTheoryDiscoverer", "Quillmere.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreTheoryAttribute : TheoryAttribute;

public sealed class StoreFactDiscoverer(IMessageSink sink) : FactDiscoverer(sink)
{
    private readonly IMessageSink sink = sink;

    public override IEnumerable<IXunitTestCase> Discover(
        ITestFrameworkDiscoveryOptions options,
        ITestMethod testMethod,
        IAttributeInfo factAttribute
    ) => TestPostgres.SkippedHere(sink, options, testMethod) ?? base.Discover(options, testMethod, factAttribute);
}

public sealed class StoreTheoryDiscoverer(IMessageSink sink) : TheoryDiscoverer(sink)
{
    private readonly IMessageSink sink = sink;

    public override IEnumerable<IXunitTestCase> Discover(
        ITestFrameworkDiscoveryOptions options,
        ITestMethod testMethod,
        IAttributeInfo theoryAttribute
    ) => TestPostgres.SkippedHere(sink, options, testMethod) ?? base.Discover(options, testMethod, theoryAttribute);
}
