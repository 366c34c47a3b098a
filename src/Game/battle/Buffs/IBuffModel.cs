namespace Quillmere.Battle.Buffs;

/// <summary>One buff card of the level's catalogue, ready to show.</summary>
public interface IBuffModel
{
    /// <summary>The card's place among the catalogue entries that a factory accepted.</summary>
    int Id { get; }

    /// <summary>The name of the factory that made the card.</summary>
    string Type { get; }

    string Description { get; }

    string Icon { get; }

    /// <summary>0 for cards that may follow the first wave; more for cards held back until later.</summary>
    int Stage { get; }
}
