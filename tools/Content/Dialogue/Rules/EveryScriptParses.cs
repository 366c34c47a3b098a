/*
 * Compiles the Lua of every dialogue entry with one shared MoonSharp script object. A syntax error
 * becomes a report on the node that holds the text, and the loop goes on to the next; other
 * exceptions pass through.
 */
using MoonSharp.Interpreter;

namespace Quillmere.Content.Dialogue.Rules;

/// <summary>Every condition and script compiles, in the same sandbox that the game runs them in; nothing is run.</summary>
public sealed class EveryScriptParses : IDialogueRule
{
    public void Check(DialogueCheck check)
    {
        var script = new Script(CoreModules.Preset_HardSandbox);
        foreach (var entry in check.Conversations.SelectMany(conversation => conversation.Entries))
        {
            // A condition is an expression, which Lua does not accept as a whole chunk: "x > 3"
            // compiles only as "return x > 3".
            if (entry.Condition is { } condition)
                Parse(check, script, condition, "return " + condition.AsText(), "condition");
            if (entry.Script is { } code)
                Parse(check, script, code, code.AsText(), "script");
        }
    }

    private static void Parse(DialogueCheck check, Script script, ContentNode node, string code, string kind)
    {
        try
        {
            script.LoadString(code);
        }
        catch (SyntaxErrorException error)
        {
            check.Report(node, $"the {kind} does not parse: {error.DecoratedMessage ?? error.Message}");
        }
    }
}
