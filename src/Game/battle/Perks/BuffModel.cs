using Quillmere.Battle.Hero;

namespace Quillmere.Battle.Perks;

/// <summary>One perk card: an effect on the hero or on weapons of one stats type, taken at most <see cref="limit"/> times a level.</summary>
public sealed class BuffModel
{
    public int id;
    public string skill = "";
    public string description = "";
    public int limit = 3;

    /// <summary>Empty for every weapon, else the name of the stats type of the weapons it reaches.</summary>
    public string weaponType = "";
    public string icon = "default";
    public IInGameHeroStatModifier? modifier;
}
