using Quillmere.Story.Scripting;

namespace Quillmere.Story.Quests.Triggers;

/// <summary>Sets chosen story variables to fixed numbers as a scene starts: a test scene's stand-in for the player's data.</summary>
public sealed class FakeUDSetterForLuaBase : Component
{
    [Authored]
    public sealed class Variable
    {
        public string key = "";
        public int value;
    }

    [Authored]
    private List<Variable> Variables = [];

    protected override void OnStart()
    {
        foreach (var variable in Variables)
            DialogueLua.SetVariable(variable.key, variable.value);
    }
}
