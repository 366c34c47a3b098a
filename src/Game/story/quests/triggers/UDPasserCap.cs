using Quillmere.Data;
using Quillmere.Story.Scripting;

namespace Quillmere.Story.Quests.Triggers;

/// <summary>Hands the story's scripts the player's level as the lobby opens, for conditions such as "Level >= 5".</summary>
public sealed class UDPasserCap : Component
{
    [Authored]
    private string varName = "Level";

    protected override void OnStart() =>
        DialogueLua.SetVariable(varName, D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 0);
}
