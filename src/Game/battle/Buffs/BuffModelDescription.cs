namespace Quillmere.Battle.Buffs;

/// <summary>A card and its weight in the random draw.</summary>
public readonly record struct BuffModelDescription(IBuffModel model, float probability);
