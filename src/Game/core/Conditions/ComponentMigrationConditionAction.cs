/*
 * Lets a queue step run only while its file exists with a version in the set range. CheckCondition
 * stores the version it finds in currentFileVection, and ApplyMigration compares that with the new
 * version.
 */
using Quillmere.Core.Files;

namespace Quillmere.Core.Conditions;

/// <summary>A file migration that is set up in a scene. A subclass does the work and reports completion.</summary>
public class ComponentMigrationConditionAction : ComponentConditionAction
{
    [Authored]
    protected string fileName = "";

    [Authored]
    protected int minFileVersion;

    [Authored]
    protected int maxFileVersion;

    [Authored]
    protected int newFileVersion;

    [Authored]
    protected bool updateFileVersion = true;

    [Authored]
    protected bool saveFileVersion;

    protected int currentFileVection;

    public string TempFileName => fileName + "Temp";

    public override bool CheckCondition() =>
        FileMigration.Applies(fileName, minFileVersion, maxFileVersion, ref currentFileVection);

    public override bool StartAction()
    {
        // Checking again also refreshes currentFileVection. The Fail report is what lets a waiting
        // queue move on.
        if (CheckCondition())
            return ApplyMigration();
        OnActionComplete(ActionStatus.Fail);
        return false;
    }

    protected virtual bool ApplyMigration()
    {
        // The version only goes up: with newFileVersion 3, a file at 2 is marked 3 and one at 4 is
        // left.
        if (updateFileVersion && currentFileVection < newFileVersion)
            FileUtils.SetFileVersion(fileName, newFileVersion, saveFileVersion);
        return true;
    }

    protected static void RemoveFile(string name) => FileMigration.Remove(name);
}
