/*
 * Exercises the Lua layer that conditions, scripts and the dialogue database share. Lua runs
 * chunks in one interpreter reached statically, so variables and functions set by one call are
 * seen by the next. Failures read as no value unless the caller asks for exceptions. LuaWatchers
 * re-reads expressions and reports changes, and DialogueLua copies database records into Lua
 * tables under cleaned names.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Scripting;

namespace Quillmere.Game.Tests.Story.Scripting;

public sealed class LuaTests : GameFixture
{
    /// <summary>
    /// The result must be true itself or a text spelling it, in capitals too; the number 1 does not
    /// count, although plain Lua would take it as true. A chunk that fails to load and one that
    /// fails while running both read as false.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData("1 == 1", true)]
    [InlineData("1 == 2", false)]
    [InlineData("nobody.knows == 1", false)]
    [InlineData("((", false)]
    [InlineData("'TRUE'", true)]
    [InlineData("1", false)]
    public void A_condition_holds_when_empty_or_true_and_fails_quietly(string condition, bool holds)
    {
        Assert.Equal(holds, Lua.IsTrue(condition));
        AssertNoErrors();
    }

    [Fact]
    public void A_failing_chunk_reads_as_no_value_unless_the_caller_asks_for_the_error()
    {
        var result = Lua.Run("return nobody.knows");
        // The typed readers still answer after a failure, so callers that need to tell 0 from no
        // result must ask HasReturnValue.
        Assert.False(result.HasReturnValue);
        Assert.Equal("", result.AsString);
        Assert.Equal(0, result.AsInt);
        Assert.Throws<MoonSharp.Interpreter.ScriptRuntimeException>(() =>
            Lua.Run("return nobody.knows", allowExceptions: true)
        );
        Assert.Equal(7, Lua.Run("return 3 + 4").AsInt);
        Assert.True(Lua.Run("return {1, 2}").IsTable);
    }

    [Fact]
    public void A_chunk_run_again_is_not_loaded_again_and_still_reads_the_variables_as_they_are_now()
    {
        DialogueLua.InitializeStoryVariables();
        DialogueLua.SetVariable("Lanterns", 1);
        Assert.True(Lua.IsTrue("Variable['Lanterns'] == 1"));
        // Counted after the first run, so the chunk is already loaded. The count must stay the
        // same to the end of the repeated runs.
        var loaded = Lua.Interpreter.SourceCodeCount;

        // A bark asks its conditions every few seconds: asked again, one costs the call, not a compilation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var time = 0; time < 100; time++)
            Assert.True(Lua.IsTrue("Variable['Lanterns'] == 1"));
        // An average over 100 runs, so that a single odd allocation does not fail the test. The
        // limit is 2048 bytes a run.
        var perRun = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        Assert.True(perRun < 2048, $"{perRun} B a run");
        // Replaces the whole table, not just a value in it. A kept chunk that held on to the old
        // table would still find 1 there; it has to look up the global each time it runs.
        Lua.Environment["Variable"] = new MoonSharp.Interpreter.Table(Lua.Interpreter);
        DialogueLua.SetVariable("Lanterns", 2);
        Assert.False(Lua.IsTrue("Variable['Lanterns'] == 1"));
        Assert.Equal(loaded, Lua.Interpreter.SourceCodeCount);

        // A chunk that does not load says so each time it is run.
        Assert.False(Lua.IsTrue("(("));
        Assert.Throws<MoonSharp.Interpreter.SyntaxErrorException>(() => Lua.Run("((", allowExceptions: true));
    }

    /// <summary>
    /// Each chunk reaches for a global that is absent, so it fails when run and not when loaded.
    /// That is why the error expected below is the runtime one.
    /// </summary>
    [Theory]
    [InlineData("return os.time()")]
    [InlineData("return io.open('x')")]
    [InlineData("return load('return 1')()")]
    [InlineData("return require('os')")]
    [InlineData("return dofile('ud.json')")]
    public void The_environment_has_no_files_no_system_and_no_loading_of_code(string chunk)
    {
        Assert.False(Lua.Run(chunk).HasReturnValue);
        Assert.Throws<MoonSharp.Interpreter.ScriptRuntimeException>(() => Lua.Run(chunk, allowExceptions: true));
    }

    /// <summary>
    /// Has to be public: GetMethod with only a name finds public methods.
    /// </summary>
    public static bool Boom() => throw new InvalidOperationException("the host gave way");

    [Fact]
    public void A_host_function_that_fails_reads_as_no_value_like_any_failing_chunk()
    {
        // The target is null because the method is static.
        Lua.RegisterFunction("Boom", null, typeof(LuaTests).GetMethod(nameof(Boom))!);
        try
        {
            Assert.False(Lua.IsTrue("Boom()"));
            Assert.False(Lua.Run("return Boom()").HasReturnValue);
            Assert.ThrowsAny<Exception>(() => Lua.Run("return Boom()", allowExceptions: true));
        }
        finally
        {
            // The interpreter outlives this test, so the function is taken out again even when a
            // check fails.
            Lua.UnregisterFunction("Boom");
        }
    }

    [Fact]
    public void A_watcher_tells_changes_of_its_text_only_and_an_update_checks_only_after_a_run()
    {
        Lua.Run("lanterns = 1");
        var watchers = new LuaWatchers();
        List<string> told = [];
        LuaChangedDelegate handler = (item, value) => told.Add(value.AsString);
        watchers.AddObserver("lanterns", LuaWatchFrequency.EveryUpdate, handler);
        var item = Assert.IsType<LuaWatchList>(watchers.ListOf(LuaWatchFrequency.EveryUpdate));
        Assert.Equal(1, item.Count);

        // The number 1 has become the text '1'. Both read as "1", so the observer hears nothing.
        Lua.Run("lanterns = '1'");
        watchers.NotifyObservers(LuaWatchFrequency.EveryUpdate);
        Assert.Empty(told);

        Lua.Run("lanterns = 2");
        watchers.NotifyObservers(LuaWatchFrequency.EveryUpdate);
        // No chunk has run since the notification before, so "2" is told once and not twice.
        watchers.NotifyObservers(LuaWatchFrequency.EveryUpdate);
        Assert.Equal(["2"], told);

        // The expression was added as "lanterns" but is removed as "return lanterns": the watcher
        // keeps it in the form that runs. The handler must be the same delegate, hence the local
        // variable.
        watchers.RemoveObserver("return lanterns", LuaWatchFrequency.EveryUpdate, handler);
        Assert.Equal(0, item.Count);
    }

    [Fact]
    public void The_bridge_loads_records_and_keys_names_without_blanks_or_hyphens()
    {
        var database = new DialogueDatabase();
        var actor = new Actor { id = 1, Name = "Granny Moss" };
        Field.SetValue(actor.fields, "Age", "90", FieldType.Number);
        Field.SetValue(actor.fields, "Kind", true);
        database.actors.Add(actor);
        // The name holds a hyphen and a blank. Both turn into underscores in the Lua table, while
        // DialogueLua goes on taking the name as written.
        var variable = new Variable { id = 1, Name = "lit-lanterns count" };
        Field.SetValue(variable.fields, Variable.InitialValueTitle, "", FieldType.Number);
        database.variables.Add(variable);

        DialogueLua.InitializeStoryVariables();
        DialogueLua.AddStoryVariables(database, []);

        Assert.Equal(90, DialogueLua.GetActorField("Granny Moss", "Age").AsInt);
        Assert.True(DialogueLua.GetActorField("Granny Moss", "Kind").AsBool);
        Assert.True(DialogueLua.DoesVariableExist("lit-lanterns count"));
        Assert.Equal(0, Lua.Run("return Variable[\"lit_lanterns_count\"]").AsInt);

        List<string> changed = [];
        DialogueLua.OnVariableValueChanged += (name, _) => changed.Add(name);
        // A silent set stores the value without raising the event, so only "Name" is in the list
        // below.
        DialogueLua.SetVariable("lit-lanterns count", 3, silent: true);
        // The quotes inside the value must come back unharmed, both here and for the participants'
        // names further down.
        DialogueLua.SetVariable("Name", "Wren \"the\" brave");
        Assert.Equal(3, DialogueLua.GetVariable("lit-lanterns count").AsInt);
        Assert.Equal(["Name"], changed);

        DialogueLua.SetQuestField("ch1_arrival", "State", "Active");
        Assert.Equal("Active", DialogueLua.GetQuestField("ch1_arrival", "State").AsString);
        DialogueLua.SetParticipants("Lumen", "Wren \"the\" brave");
        Assert.Equal("Wren \"the\" brave", DialogueLua.GetVariable("Conversant").AsString);
    }
}
