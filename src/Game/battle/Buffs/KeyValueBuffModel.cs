namespace Quillmere.Battle.Buffs;

/// <summary>A card that pays an amount of a resource.</summary>
public sealed record KeyValueBuffModel(
    int Id,
    string Type,
    string Description,
    int Stage,
    string Icon,
    string Key,
    float Value
) : IBuffModel;
