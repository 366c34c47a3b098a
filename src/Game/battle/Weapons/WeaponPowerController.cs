using Quillmere.Battle.Hero;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Expansions;
using Quillmere.Level.Board.Shapes;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Weapons;

/// <summary>
/// What a weapon and a block shape are worth to the level: every weapon counts one; a shape counts its power unless it
/// stands on a cell not bought yet.
/// </summary>
public sealed class WeaponPowerController : InGameCycleObserver
{
    [Service]
    private IPowerByShapeProvider powerByShape = null!;

    [Service]
    private IGridUpgradeProvider upgradeProvider = null!;

    private IHeroWeaponDescriptionProvider? provider;

    public IHeroWeaponDescriptionProvider? Provider => provider;

    protected override void OnCreate()
    {
        base.OnCreate();
        provider = D.I<IHeroWeaponDescriptionProvider>();
    }

    public int Power(string weaponName) => 1;

    public int ShapePower(IBlockHolder? shapeCell, InGameShape shape) =>
        upgradeProvider.IsLocked(shapeCell) ? 0 : powerByShape.GetPower(shape);
}
