namespace Quillmere.Level.Models;

/// <summary>
/// Counts of a level's blocks and decorators for the board's goals. The levels of this game place no blocks on
/// the map and carry no generator rules, so every count is 0 until a level kind brings them.
/// </summary>
public static class InGameModelExtensions
{
    private static readonly AppLocal<Dictionary<InGameModel, InGameModelData>> Cache = new(() => []);

    public static void ResetCache() => Cache.Value.Clear();

    public static IReadOnlyCollection<int> LinkBits(this InGameModel model) => Data(model).GeneratorLinkBits;

    public static int GetAmountBlocks(this InGameModel model) =>
        model.BlocksOnTheMap() + Data(model).BlocksInGenerators.Values.Sum();

    public static int GetAmountBlocksByLinkBit(this InGameModel model, int linkBit) =>
        model.BlocksOnTheMap(linkBit) + Data(model).BlocksInGenerators.GetValueOrDefault(linkBit);

    public static int GetAmountBlocksInGenerators(this InGameModel model) =>
        Data(model).BlocksInGenerators.Values.Sum();

    public static int GetAmountBlocksInGenerators(this InGameModel model, int linkBit) =>
        Data(model).BlocksInGenerators.GetValueOrDefault(linkBit);

    public static int GetAmountDecoratorsInGenerators(this InGameModel model, string decorator) =>
        Data(model).DecoratorsInGenerators.GetValueOrDefault(decorator);

    public static int BlocksOnTheMap(this InGameModel model) => 0;

    public static int BlocksOnTheMap(this InGameModel model, int linkBit) => 0;

    /// <summary>Whether one cell lies on top of another: closer than a width on both axes.</summary>
    public static bool IntersectInt(int x1, int z1, int x2, int z2, int widthX, int widthZ) =>
        Math.Abs(z1 - z2) < widthZ && Math.Abs(x1 - x2) < widthX;

    private static InGameModelData Data(InGameModel model)
    {
        if (!Cache.Value.TryGetValue(model, out var data))
            Cache.Value[model] = data = new InGameModelData(model);
        return data;
    }

    /// <summary>What one level's generators hold.</summary>
    public sealed class InGameModelData(InGameModel model)
    {
        public InGameModel Model { get; } = model;
        public HashSet<int> AllModelLinkBits { get; } = [];
        public Dictionary<int, int> BlocksInGenerators { get; } = [];
        public Dictionary<string, int> DecoratorsInGenerators { get; } = [];
        public HashSet<int> GeneratorLinkBits { get; } = [];
    }
}
