using Quillmere.Battle.Hero;
using Quillmere.Battle.View;
using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.BackPack.Items;

/// <summary>An item that stands for a battle weapon; its art follows the middle of its shape.</summary>
public class WeaponItemView : BackPackItemView
{
    [Authored]
    private Transform[] artShiftObjects = [];

    private Weapon? weapon;
    private IHeroWeaponDescriptionProvider? provider;

    /// <summary>The battle weapon on the item's object, set up for the item's name and level.</summary>
    public Weapon? Weapon => weapon;

    protected override void OnCreate()
    {
        weapon = GetComponent<Weapon>();
        provider = D.I<IHeroWeaponDescriptionProvider>();
    }

    protected override void OnInit()
    {
        provider ??= D.I<IHeroWeaponDescriptionProvider>();
        weapon ??= GetComponent<Weapon>();
        if (weapon.Exists() && provider?.GetWeaponDescription(Name, Level) is { } description)
            weapon.Init(description);
        // A merged item looks as much stronger as it is.
        GetComponent<ViewByLevelCollection>()?.SetLevel(Level);
    }

    protected override void OnSetCellSize(float size)
    {
        base.OnSetCellSize(size);
        foreach (var art in artShiftObjects)
            art.LocalPosition = ArtShift;
    }
}
