using Quillmere.Battle.Hero;

namespace Quillmere.Battle.Units;

/// <summary>A unit's health that a camp fills anew at every spawn of a pooled unit.</summary>
public interface IUnitHealth : IHealth
{
    void Setup(int health, int maxHealth);
}
