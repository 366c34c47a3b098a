using Quillmere.Core.Json;
using Quillmere.Core.Pools;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Models;

namespace Quillmere.Level.Board.Generators;

/// <summary>
/// The generation rules of one board by name. Levels name no rules yet, so every request falls back to the default
/// rule: one block of the colour the rule's name gives.
/// </summary>
public sealed class GeneratorController
{
    private readonly string key;
    private readonly Dictionary<string, GenerationRule> map = [];
    private readonly Dictionary<string, GeneratorFactory> factories = [];
    private readonly SimplePool<GenerationRule> rulesPool;
    private readonly GenerationRule defaultRule;
    private readonly JSONArray defaultRuleData;

    public GeneratorController(string key, GeneratorFactory defaultFactory, IEnumerable<GeneratorFactory> others)
    {
        this.key = key;
        foreach (var factory in others)
            factories.Add(factory.Name, factory);
        rulesPool = new SimplePool<GenerationRule>(() => new GenerationRule(defaultFactory, factories));
        defaultRule = new GenerationRule(defaultFactory, factories);
        var item = new JSONClass { { GenerationRuleItem.TYPE_NAME_KEY, BlockGeneratorFactory.FACTORY_NAME } };
        defaultRuleData = [item];
    }

    public string Key => key;
    public int RuleCount => map.Count;

    /// <summary>The level's content holds no rules under the generator keys, so this only starts the level afresh.</summary>
    public void Init(InGameModel? model) => Deinit();

    public void Deinit()
    {
        foreach (var rule in map.Values)
        {
            rule.Deinit();
            rulesPool.ReleaseObject(rule);
        }
        map.Clear();
    }

    public IEnumerable<Transform?> Generate(Cell? cell, string ruleName) =>
        (map.TryGetValue(ruleName, out var rule) ? rule : GetDefaultRule(ruleName)).Generate(cell);

    /// <summary>The default rule set up for one block whose colour is the given number.</summary>
    public GenerationRule GetDefaultRule(string color)
    {
        defaultRuleData[0][BlockGeneratorFactory.COLOR_KEY] = color;
        defaultRule.Init(defaultRuleData);
        return defaultRule;
    }
}
