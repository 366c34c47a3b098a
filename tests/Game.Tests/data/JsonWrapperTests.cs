/*
 * Drives the JSON wrapper with strategies that record which types they are asked for. Loading
 * hands each type the node at its path and reports one outcome through an event; saving lets the
 * strategies write into a shared tree and reports its text. Since a failure must fail the whole
 * operation, the tests compare the outcome together with the order of the calls.
 */
using Quillmere.Core.Json;
using Quillmere.Data.Providers;
using Quillmere.Data.Strategies;
using Quillmere.Data.Wrappers;

namespace Quillmere.Game.Tests.Data;

public sealed class JsonWrapperTests : GameFixture
{
    /// <summary>
    /// Every Recording appends here, and the test joins the names to check the order. xUnit makes a
    /// new instance for each case, so it starts empty.
    /// </summary>
    private readonly List<Type> asked = [];

    // Whole; B's node an object where an array belongs; B's node missing; B's strategy failing; a garbled text.
    [Theory]
    [InlineData("""{"a":{"k":"1"},"b":{"inner":["2"]},"c":{"deep":{"k":"3"}}}""", null, "1|[2]|3", "A,B,C")]
    [InlineData("""{"a":{"k":"1"},"b":{"inner":{"k":"2"}},"c":{"deep":{"k":"3"}}}""", null, "1||3", "A,C")]
    [InlineData("""{"a":{"k":"1"},"b":null,"c":{"deep":{"k":"3"}}}""", null, "1||3", "A,C")]
    [InlineData("""{"a":{"k":"1"},"b":{"inner":["2"]},"c":{"deep":{"k":"3"}}}""", typeof(B), null, "A,B")]
    [InlineData("""{"a":{"k":"1"},""", null, null, "")]
    public void Each_type_loads_from_its_node_one_after_another_and_one_failure_fails_the_whole_load(
        string text,
        Type? failing,
        string? loaded,
        string askedFor
    )
    {
        // Null means no answer yet. A failed load brings null models, which become an empty map
        // here, so the wait ends for success and failure alike.
        ModelMap? answer = null;
        var wrapper = Wrapper(failing);
        wrapper.modelLoadingEventHandler += (_, outcome) => answer = outcome.models ?? [];

        wrapper.beginLoadModels(
            new ModelFilters
            {
                [typeof(A)] = null,
                [typeof(B)] = null,
                [typeof(C)] = null,
            },
            text
        );
        RunUntil(() => answer is not null);
        if (!text.EndsWith('}'))
            ExpectError("Exception during JSON parse");

        // An unusable node leaves its type with an empty list, hence the gap in 1||3, and its
        // strategy is not asked. A strategy that fails ends the load, so C is never reached and
        // the names stop at A,B.
        Assert.Equal(
            (loaded, askedFor),
            (
                answer!.Count == 0 ? null : string.Join('|', answer.Values.Select(Texts)),
                string.Join(',', asked.Select(type => type.Name))
            )
        );
    }

    [Fact]
    public void Types_saved_under_one_path_share_its_node_and_a_type_without_a_strategy_fails_the_save()
    {
        var wrapper = Wrapper(failing: null);
        var prepared = new List<object?>();
        wrapper.modelPreparingEventHandler += (_, outcome) => prepared.Add(outcome.preparedModels);

        // C and Shared both have the path c.deep and each writes under its own type name, so the
        // node ends up with both members.
        wrapper.beginPrepareModels(new ModelMap { [typeof(C)] = new[] { "x" }, [typeof(Shared)] = new[] { "y" } });
        // A has a strategy and Unknown has none, and that alone makes the prepared result null for
        // both.
        wrapper.beginPrepareModels(new ModelMap { [typeof(A)] = new[] { "x" }, [typeof(Unknown)] = new[] { "z" } });
        Step(2);

        ExpectError("No strategy, check GEM config");
        // Parsing the expected text and printing it again makes the comparison independent of
        // spacing.
        Assert.Equal([JSON.Parse("""{"c":{"deep":{"C":"x","Shared":"y"}}}""")!.ToString(), null], prepared);
    }

    private JsonModelProviderStrategyWrapper Wrapper(Type? failing)
    {
        // The arrays below are matched by index. Only four strategies are made for five types,
        // which leaves Unknown without one, and a dot in a path steps into a nested node.
        Type[] types = [typeof(A), typeof(B), typeof(C), typeof(Shared), typeof(Unknown)];
        return new(returnJson: false)
        {
            startModelTypes = types,
            startProviderStrategies = [.. types.Take(4).Select(type => new Recording(asked, type == failing))],
            startJsonPathes = ["a", "b.inner", "c.deep", "c.deep", "unknown"],
            startJsonIsArray = [false, true, false, false, false],
        };
    }

    /// <summary>
    /// An array shows its first element in brackets and an object shows its k, so ["2"] reads as
    /// [2] and {"k":"3"} as 3.
    /// </summary>
    private static string Texts(IList list) =>
        string.Join(
            ',',
            list.Cast<JSONNode>().Select(node => node is JSONArray ? $"[{node[0].Value}]" : node["k"].Value)
        );

    private sealed class A;

    private sealed class B;

    private sealed class C;

    private sealed class Shared;

    private sealed class Unknown;

    /// <summary>Loads its node as it stands, writes each model under its type's name, and fails when told to.</summary>
    private sealed class Recording(List<Type> asked, bool fails) : AbstractModelProviderStrategy
    {
        public override IList? LoadModels(Type modelType, object? inputData, object? filter = null)
        {
            // The strategies share one list, so adding to it is guarded against calls from
            // different threads.
            lock (asked)
                asked.Add(modelType);
            // Null is how a strategy reports failure; otherwise the node itself is returned as the
            // only model.
            return fails ? null : new List<JSONNode> { (JSONNode)inputData! };
        }

        public override IList? PrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion = false)
        {
            // Writes into the node it was given instead of returning a new one, which is what lets
            // two types add to the same node. With several models the last one would remain.
            foreach (string model in models)
                ((JSONNode)dataPointer!)[modelType.Name] = model;
            return models;
        }
    }
}
