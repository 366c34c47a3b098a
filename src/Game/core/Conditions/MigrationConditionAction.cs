/*
 * Offers a version-checked file upgrade as a queue step made in code. CheckCondition records the
 * version found, and StartAction goes on to ApplyMigration, which relies on that record.
 */
using Quillmere.Core.Files;

namespace Quillmere.Core.Conditions;

/// <summary>Upgrades a stored file whose version lies in a range. A subclass does the work and reports completion.</summary>
public class MigrationConditionAction(
    int minFileVersion,
    int maxFileVersion,
    string fileName,
    int newFileVersion,
    bool updateFileVersion = true,
    bool saveFileVersion = false
) : ConditionAction
{
    protected readonly string fileName = fileName;
    protected int currentFileVection;

    public string TempFileName => fileName + "Temp";

    public override bool CheckCondition() =>
        FileMigration.Applies(fileName, minFileVersion, maxFileVersion, ref currentFileVection);

    /// <summary>
    /// Does not test the condition again, so CheckCondition must have run first; the queue does
    /// this when it looks for the next due step.
    /// </summary>
    public override bool StartAction() => ApplyMigration();

    protected virtual bool ApplyMigration()
    {
        if (updateFileVersion && currentFileVection < newFileVersion)
            FileUtils.SetFileVersion(fileName, newFileVersion, saveFileVersion);
        return true;
    }

    protected static void RemoveFile(string name) => FileMigration.Remove(name);
}
