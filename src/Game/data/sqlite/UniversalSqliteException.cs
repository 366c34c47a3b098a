/*
 * Wraps a message or another exception so that there is an inner exception in either case: the
 * string constructor makes a plain Exception of its text and passes it on to the other one.
 */
namespace Quillmere.Data.Sqlite;

/// <summary>The one failure type of the database layer.</summary>
public sealed class UniversalSqliteException : Exception
{
    public UniversalSqliteException(string message)
        : this(
            new Exception(
                message
                    ?? throw new NullReferenceException(
                        "UniversalSqliteException.Constructor(string):: argument is null"
                    )
            )
        ) { }

    public UniversalSqliteException(Exception inner)
        : base(
            inner?.Message
                ?? throw new NullReferenceException(
                    "UniversalSqliteException.Constructor(Exception):: argument is null"
                ),
            inner
        ) { }

    /// <summary>
    /// Cannot be null, as both constructors throw on a null argument.
    /// </summary>
    public Exception innerSqliteException => InnerException!;
}
