using MoonSharp.Interpreter;
using Quillmere.Story.Scripting;

namespace Quillmere.Lobby.Banners;

/// <summary>
/// The conditions of banners, written in the story's script language and run in its shared environment, where the
/// story variables and the player's data live. An empty condition holds; one that fails to run hides its banner
/// rather than showing it to players it was not meant for.
/// </summary>
public static class InternalLua
{
    public static Table Environment => Lua.Environment;

    public static DynValue? Evaluate(string? code) => Lua.RunRaw(code);

    public static bool IsTrue(string? code) => Lua.IsTrue(code);
}
