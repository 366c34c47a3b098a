using Quillmere.Core.Conditions;

namespace Quillmere.Social.DeepLinks;

/// <summary>The deep links' step of the file upgrades. Links are never stored, so it never applies.</summary>
public sealed class DeepLinkMigrations(
    int minFileVersion,
    int maxFileVersion,
    string fileName,
    int newFileVersion,
    bool updateFileVersion = true,
    bool saveFileVersion = false
)
    : MigrationConditionAction(
        minFileVersion,
        maxFileVersion,
        fileName,
        newFileVersion,
        updateFileVersion,
        saveFileVersion
    )
{
    public override bool CheckCondition() => false;

    protected override bool ApplyMigration() => true;
}
