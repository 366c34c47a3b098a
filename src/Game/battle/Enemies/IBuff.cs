using Quillmere.Battle.Hero;
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Enemies;

/// <summary>An effect that a weapon attaches to a body.</summary>
public interface IBuff
{
    void Init(IHealth health, IWeaponDescription source);
}
