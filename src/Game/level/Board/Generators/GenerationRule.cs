using Quillmere.Core.Json;
using Quillmere.Core.Pools;
using Quillmere.Level.Board.Cells;

namespace Quillmere.Level.Board.Generators;

/// <summary>A list of things to make in a cell, each by the factory its item names; made only as they are read.</summary>
public sealed class GenerationRule
{
    private readonly SimplePool<GenerationRuleItem> itemsPool;
    private GenerationRuleItem[] items = [];

    public GenerationRule(GeneratorFactory defaultFactory, IReadOnlyDictionary<string, GeneratorFactory> map) =>
        itemsPool = new SimplePool<GenerationRuleItem>(() => new GenerationRuleItem(defaultFactory, map));

    public int Count => items.Length;

    public void Init(JSONNode? json)
    {
        Deinit();
        var count = json is JSONArray array ? array.Count : 0;
        if (items.Length != count)
            items = new GenerationRuleItem[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = itemsPool.GetObject();
            items[i].Init(json![i]);
        }
    }

    public void Deinit()
    {
        foreach (var item in items)
            if (item is not null)
                itemsPool.ReleaseObject(item);
        Array.Clear(items);
    }

    /// <summary>What the rule holds now is kept for the reading, since a later request may set the rule up anew.</summary>
    public IEnumerable<Transform?> Generate(Cell? cell)
    {
        var pending = new (GeneratorFactory Factory, JSONNode Json)[items.Length];
        for (var i = 0; i < items.Length; i++)
            pending[i] = (items[i].Factory, items[i].Json);
        return Read(pending, cell);
    }

    private static IEnumerable<Transform?> Read((GeneratorFactory Factory, JSONNode Json)[] pending, Cell? cell)
    {
        foreach (var (factory, json) in pending)
            yield return factory.Generate(cell, json);
    }
}

/// <summary>One thing a rule makes: its data and the factory named by its "t".</summary>
public sealed class GenerationRuleItem
{
    public const string TYPE_NAME_KEY = "t";

    private readonly GeneratorFactory defaultFactory;
    private readonly IReadOnlyDictionary<string, GeneratorFactory> map;
    private JSONNode json = new();
    private GeneratorFactory factory;

    public GenerationRuleItem(GeneratorFactory defaultFactory, IReadOnlyDictionary<string, GeneratorFactory> map)
    {
        this.defaultFactory = defaultFactory;
        this.map = map;
        factory = defaultFactory;
    }

    public GeneratorFactory Factory => factory;
    public JSONNode Json => json;

    public void Init(JSONNode node)
    {
        // A copy: the default rule's data is one object rewritten at every request.
        json = JSONNode.Parse(node.ToString()) ?? new JSONNode();
        var name = node[TYPE_NAME_KEY].Value;
        factory = !string.IsNullOrEmpty(name) && map.TryGetValue(name, out var named) ? named : defaultFactory;
    }

    public Transform? Generate(Cell? cell) => factory.Generate(cell, json);
}
