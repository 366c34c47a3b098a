using System.Reflection;
using MoonSharp.Interpreter;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;

namespace Quillmere.Story.Scripting;

/// <summary>
/// Runs the story's conditions and scripts in one shared environment. The environment is sandboxed: no files, no
/// operating system and no loading of further code, since the conditions come from content and the variables travel
/// between devices.
/// </summary>
public static class Lua
{
    // The interpreter keeps the code of every chunk it loads for as long as it lives, so a chunk run again and again
    // (a bark's condition, a quest's) is loaded once and called again; what the story builds anew each time (a
    // record's fields) is loaded each time, past this many kept.
    private const int MostKeptChunks = 4096;

    private static readonly AppLocal<Script> script = new(() => new Script(CoreModules.Preset_HardSandbox));
    private static readonly AppLocal<Dictionary<string, DynValue>> chunks = new(() => new(StringComparer.Ordinal));
    private static readonly AppLocal<bool> wasInvoked = new();

    public static readonly Result NoResult = new(null);

    public static Script Interpreter => script.Value;

    public static Table Environment => script.Value.Globals;

    public static bool WasInvoked
    {
        get => wasInvoked.Value;
        set => wasInvoked.Value = value;
    }

    public static Result Run(string? code, bool debug = false, bool allowExceptions = false) =>
        new(RunRaw(code, debug, allowExceptions));

    /// <summary>The value the chunk returns, or null when it returns nothing or fails (unless asked to throw).</summary>
    public static DynValue? RunRaw(string? code, bool debug = false, bool allowExceptions = false)
    {
        if (string.IsNullOrEmpty(code))
            return null;
        if (debug)
            Log.Info(DialogueLog.Format("{0}: Lua({1})", code));
        WasInvoked = true;
        try
        {
            var value = script.Value.Call(Chunk(code));
            return value is null || value.IsVoid() ? null : value;
        }
        catch (InterpreterException) when (!allowExceptions)
        {
            return null;
        }
    }

    private static DynValue Chunk(string code)
    {
        var kept = chunks.Value;
        if (kept.TryGetValue(code, out var chunk))
            return chunk;
        chunk = script.Value.LoadString(code);
        if (kept.Count < MostKeptChunks)
            kept[code] = chunk;
        return chunk;
    }

    /// <summary>An empty condition holds; one that fails to run does not.</summary>
    public static bool IsTrue(string? condition, bool debug = false, bool allowExceptions = false) =>
        string.IsNullOrWhiteSpace(condition) || Run("return " + condition, debug, allowExceptions).AsBool;

    public static void RegisterFunction(string functionName, object? target, MethodInfo method)
    {
        if (!Environment.Get(functionName).IsNil())
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning(
                    DialogueLog.Format(
                        "{0}: Can't register Lua function {1}. A function with that name is already registered.",
                        functionName
                    )
                );
            return;
        }
        if (DialogueDebug.LogInfo)
            Log.Info(DialogueLog.Format("{0}: Registering Lua function {1}", functionName));
        var parameters = method.GetParameters();
        Environment[functionName] = DynValue.NewCallback(
            (context, args) =>
            {
                var values = new object?[parameters.Length];
                for (var i = 0; i < parameters.Length; i++)
                    values[i] =
                        i < args.Count ? args[i].ToObject(parameters[i].ParameterType) : parameters[i].DefaultValue;
                object? answer;
                try
                {
                    answer = method.Invoke(target, values);
                }
                catch (TargetInvocationException failed)
                {
                    // A failing host function fails its chunk like any script error, so a condition that calls it
                    // reads as false instead of taking the caller down with it.
                    throw new ScriptRuntimeException(failed.InnerException?.Message ?? failed.Message);
                }
                return answer is null ? DynValue.Nil : DynValue.FromObject(context.GetScript(), answer);
            },
            functionName
        );
    }

    public static void UnregisterFunction(string functionName)
    {
        if (DialogueDebug.LogInfo)
            Log.Info(DialogueLog.Format("{0}: Unregistering Lua function {1}", functionName));
        Environment[functionName] = DynValue.Nil;
    }

    /// <summary>A value that a chunk returned, read the lenient way that conditions and fields need.</summary>
    public readonly struct Result(DynValue? value)
    {
        public DynValue? Value { get; } = value;

        public bool HasReturnValue => Value is not null;

        public bool IsNil => Value is null || Value.IsNil();

        public bool IsTable => Value?.Type == DataType.Table;

        public LuaTableWrapper? AsTable => IsTable ? new LuaTableWrapper(Value!.Table) : null;

        public string AsString => Value is null ? "" : TextOf(Value);

        public bool AsBool =>
            Value switch
            {
                null => false,
                { Type: DataType.Boolean } flag => flag.Boolean,
                _ => string.Equals(AsString, "True", StringComparison.OrdinalIgnoreCase),
            };

        public int AsInt => Value is null ? 0 : Tools.StringToInt(AsString);

        public float AsFloat => Value is null ? 0f : Tools.StringToFloat(AsString);

        public override string ToString() => AsString;
    }

    /// <summary>The text of a value as the story compares it: numbers in the invariant culture, nil as "nil".</summary>
    public static string TextOf(DynValue value) =>
        value.Type switch
        {
            DataType.String => value.String,
            DataType.Number => value.Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
            DataType.Boolean => value.Boolean ? "true" : "false",
            DataType.Nil or DataType.Void => "nil",
            _ => value.ToPrintString(),
        };
}

/// <summary>A table that a chunk returned, to read and not to change.</summary>
public sealed class LuaTableWrapper(Table table)
{
    public int Count => table.Length;

    public object? this[string key] => table.Get(key).ToObject();

    public object? this[int index] => table.Get(index).ToObject();

    public IEnumerable<string> Keys
    {
        get
        {
            foreach (var pair in table.Pairs)
                yield return Lua.TextOf(pair.Key);
        }
    }
}
