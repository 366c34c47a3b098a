namespace Quillmere.Data.Sqlite;

/// <summary>One database file. It is shared by name, so every listener hears the end of every background call.</summary>
public interface ISqliteDatabase
{
    event Action<ISqliteDatabase, bool>? ExecuteNonQueryCompleteEventHandler;
    event Action<ISqliteDatabase, DataTable?>? ExecuteQueryCompleteEventHandler;

    /// <summary>A full disk, a read-only file and a missing table are shown to the player and give false; other failures throw.</summary>
    bool ExecuteNonQuery(string statement);
    bool ExecuteNonQuery(List<string> statements);
    void BeginExecuteNonQuery(string statement);
    void BeginExecuteNonQuery(List<string> statements);
    DataTable? ExecuteQuery(string query);
    void BeginExecuteQuery(string query);
    string EscapeString(string text);

    /// <summary>Whether a damaged file may be replaced by the shipped one, losing what was written into it.</summary>
    void SetRecopyMode(bool allowed);

    /// <summary>
    /// Reads the shipped file itself, read-only, from now on: the player's folder would not take a copy of it.
    /// </summary>
    void ReadShippedInPlace();
    void Close();
}
