namespace Quillmere.Battle.Hero;

/// <summary>The hero's armour points, which soak up hits before its health does.</summary>
public interface IHeroArmor
{
    void Refill(int amount);

    /// <summary>Takes what it can of a hit; returns the amount absorbed.</summary>
    int Defend(int damage);
}
