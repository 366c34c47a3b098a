/*
 * Runs SQL on one database file and tries again when a call fails. Direct and background calls
 * both end in Execute, which takes the lock, opens the file, does the work and closes the file. If
 * the error reads like damage, ReCopyDatabase puts the shipped file in place before the next
 * attempt. Subclasses supply the engine and must report its errors as UniversalSqliteException,
 * the only kind that is retried. The Begin methods answer through the two events.
 */
using Quillmere.Core.Files;

namespace Quillmere.Data.Sqlite;

/// <summary>What every database does whatever its engine: retries, the repair of a damaged file, and background calls.</summary>
public abstract class BaseSqliteDatabase(string dbName) : ISqliteDatabase
{
    public const int MAX_QUERY_ATTEMPTS = 10;

    /// <summary>
    /// These texts are also in DamageMarkers, so an exception that carries one of them sets off a
    /// repair.
    /// </summary>
    protected const string CannotOpen = "Unable to open the database file";
    protected const string ReadOnlyFile = "Attempt to write a read-only database";
    protected const string NotADatabase = "File opened that is not a database file";

    private const string NoSuchTable = "no such table";
    private const int LogLineLength = 190;

    /// <summary>
    /// Matched as case-sensitive parts of the error message. Add to the list with care: a match can
    /// delete the player's file and replace it with the shipped one.
    /// </summary>
    private static readonly IReadOnlyList<string> DamageMarkers =
    [
        "malformed",
        "corrupt",
        CannotOpen,
        NoSuchTable,
        "has no column named",
        ReadOnlyFile,
        NotADatabase,
        "Cursor window allocation",
        "Specified directory or database file does not exist",
    ];

    /// <summary>
    /// These only choose the message shown to the player and do not start a repair.
    /// </summary>
    private static readonly IReadOnlyList<string> FullDiskMarkers =
    [
        "Some kind of disk",
        "disk I/O error",
        "disk is full",
        "Insertion failed because the database is full",
    ];

    /// <summary>
    /// Held through all the attempts of a call and any repair between them, so no other thread sees
    /// the file half replaced.
    /// </summary>
    protected readonly Lock syncbd = new();
    private readonly string bundleFilePath = FileUtils.GetBundlePathToFile(dbName);
    private bool recopyAllowed = true;

    public event Action<ISqliteDatabase, bool>? ExecuteNonQueryCompleteEventHandler;
    public event Action<ISqliteDatabase, DataTable?>? ExecuteQueryCompleteEventHandler;

    public string EscapeString(string text) => Sql.Escape(text);

    protected string DatabasePath { get; private set; } = FileUtils.GetSandBoxPathToFile(dbName);

    /// <summary>The shipped file is read where it lies, and nothing may write into it.</summary>
    protected bool IsShippedInPlace { get; private set; }

    public void SetRecopyMode(bool allowed) => recopyAllowed = allowed;

    public void ReadShippedInPlace()
    {
        lock (syncbd)
        {
            // Closes before the path changes, while the old file is still the current one.
            // Recopying is switched off because DatabasePath is now the shipped file itself, which
            // a repair would delete.
            Close();
            DatabasePath = bundleFilePath;
            IsShippedInPlace = true;
            recopyAllowed = false;
        }
    }

    /// <summary>
    /// Must accept a call when nothing is open: a failed attempt closes twice, and Close also
    /// follows an Open that threw.
    /// </summary>
    public abstract void Close();

    public bool ExecuteNonQuery(string statement)
    {
        try
        {
            return ExecuteNonQuery([statement]);
        }
        catch (UniversalSqliteException error)
        {
            // Errors the player has been told about become false, and others are logged and thrown
            // on. This holds only for this overload: the one that takes a list lets them all out.
            if (TryLogSomeExceptionsByToast(error.Message))
                return false;
            LogStatement(statement);
            throw;
        }
    }

    /// <summary>
    /// Returns true or throws. A retry starts the list over: if B fails in A, B, C, then A is run
    /// again before B.
    /// </summary>
    public bool ExecuteNonQuery(List<string> statements) =>
        Execute(() =>
        {
            statements.ForEach(RunStatement);
            return true;
        });

    public DataTable ExecuteQuery(string query)
    {
        try
        {
            return Execute(() => RunQuery(query));
        }
        catch (UniversalSqliteException)
        {
            Log.Info("SqliteException\n" + query);
            throw;
        }
    }

    public void BeginExecuteNonQuery(string statement) => BeginExecuteNonQuery([statement]);

    public void BeginExecuteNonQuery(List<string> statements) =>
        Background.Run(
            () => ExecuteNonQuery(statements),
            success =>
            {
                if (!success)
                    statements.ForEach(LogStatement);
                OnExecuteNonQueryComplete(success);
            }
        );

    public void BeginExecuteQuery(string query) => Background.Run(() => ExecuteQuery(query), OnExecuteQueryComplete);

    /// <summary>
    /// Called at the start of each attempt with the lock held. DatabasePath can change between
    /// calls, so it has to be read anew here.
    /// </summary>
    protected abstract void Open();

    protected abstract void RunStatement(string statement);

    protected abstract DataTable RunQuery(string query);

    private static bool CheckForDamagedDB(UniversalSqliteException error)
    {
        Log.Info($"Checking for damaged bd:: exception ({error.Message}) stackTrace ({error.StackTrace})");
        return DamageMarkers.Any(error.Message.Contains);
    }

    private static bool TryLogSomeExceptionsByToast(string message)
    {
        // The first match wins, and any other message shows nothing and gives false. "no such
        // table: x" shows LoadingError, after the repairs in Execute have failed to help.
        var key =
            FullDiskMarkers.Any(message.Contains) ? DataErrors.NoRoom
            : message.Contains(ReadOnlyFile) ? DataErrors.ReadOnly
            : message.Contains(NoSuchTable) ? DataErrors.LoadingError
            : null;
        if (key is not null)
            DataErrors.Show(key);
        return key is not null;
    }

    private static void LogStatement(string statement)
    {
        Log.Info("Query of length: " + statement.Length);
        // A statement of 400 characters is logged as pieces of 190, 190 and 20.
        foreach (var piece in statement.Chunk(LogLineLength))
            Log.Info(new string(piece));
    }

    private void OnExecuteNonQueryComplete(bool success) => ExecuteNonQueryCompleteEventHandler?.Invoke(this, success);

    private void OnExecuteQueryComplete(DataTable? table) => ExecuteQueryCompleteEventHandler?.Invoke(this, table);

    // The file is open only during a call, so a damaged one can be replaced at any time.
    private T Execute<T>(Func<T> work)
    {
        lock (syncbd)
        {
            // Attempts 0 to 10 are caught and followed by another; the exception of attempt 11
            // passes the filter and reaches the caller.
            for (var attempt = 0; ; attempt++)
            {
                try
                {
                    Open();
                    return work();
                }
                catch (UniversalSqliteException error) when (attempt <= MAX_QUERY_ATTEMPTS)
                {
                    // The finally block runs only after this one, so the file has to be closed
                    // here before a repair deletes it.
                    Close();
                    if (CheckForDamagedDB(error))
                        ReCopyDatabase();
                }
                finally
                {
                    Close();
                }
            }
        }
    }

    // On the calling thread: the main thread may be waiting for this very database.
    private void ReCopyDatabase()
    {
        Log.Info("Begin to repair db");
        if (!recopyAllowed)
            return;
        // Without a shipped copy there is nothing to repair from, and deleting the file would only lose its rows.
        if (!FileUtils.Exist(bundleFilePath, FileUtils.StorageType.bundle))
        {
            Log.Warning($"No shipped copy of {dbName} to recopy; the file is kept.");
            return;
        }
        Log.Info("Trying to recopy database.");
        // SQLite would take a leftover journal for that of the new file and roll its old pages
        // back into it.
        FileUtils.SafeDelete(DatabasePath + "-journal");
        FileUtils.SafeDelete(DatabasePath);
        // A damaged file that cannot be replaced for want of room is the player's to mend, so they are told why.
        if (FileUtils.CopyFileFromBundleToSandBoxSync(bundleFilePath, DatabasePath) == DiskRefusal.Kind.Full)
        {
            DataErrors.Show(DataErrors.NoRoom);
            return;
        }
        Log.Info("Database recopied.");
    }
}
