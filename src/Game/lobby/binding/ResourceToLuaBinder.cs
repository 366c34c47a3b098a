using MoonSharp.Interpreter;
using Quillmere.Data.Wallet;
using Quillmere.Story.Scripting;

namespace Quillmere.Lobby.Binding;

/// <summary>Keeps every resource's count in the story's script table "Resources", so conditions can read the purse.</summary>
public sealed class ResourceToLuaBinder
{
    public const string TABLE_NAME = "Resources";

    private readonly Table table;

    public ResourceToLuaBinder(BaseResourcesController? resources)
    {
        var env = Lua.Environment;
        if (env.Get(TABLE_NAME) is { Type: DataType.Table } found)
            table = found.Table;
        else
        {
            // Something other than a table under the name is replaced: conditions expect to index it.
            table = new Table(Lua.Interpreter);
            env[TABLE_NAME] = table;
        }
        foreach (var resource in resources?.Resources ?? [])
            if (resource.ResourceUserData is { } data)
            {
                var name = resource.Name;
                table[name] = data.Value;
                data.ValueChangedEvent += (_, _) => table[name] = data.Value;
            }
    }

    public Table Table => table;
}
