using Quillmere.Battle.Hero;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Weapons;

/// <summary>Finds a weapon by name and level, for strength sums over the backpack.</summary>
public interface IHeroWeaponProvider
{
    /// <summary>The name of the hero's main weapon, which picks its animation set.</summary>
    string Value { get; }

    IWeapon GetWeapon(string name, int level);
}

/// <summary>Copies weapon templates by name on demand and keeps every copy for the level.</summary>
[Service(typeof(IHeroWeaponProvider))]
public sealed class InGameWeaponProvider : Component, IHeroWeaponProvider
{
    [Authored]
    private Weapon[] weapons = [];

    private readonly Dictionary<string, IWeapon> weaponsMap = [];
    private IHeroWeaponDescriptionProvider? provider;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        provider = D.I<IHeroWeaponDescriptionProvider>();
    }

    // Templates carry no numbers before they are set up, so they are known by their objects' names.
    public string Value => weapons.Length > 0 && weapons[0].Exists() ? weapons[0].SceneObject.Name : "";

    public IWeapon GetWeapon(string name, int level)
    {
        var key = provider?.GetWeaponName(name, level) ?? name + "_" + level;
        if (weaponsMap.TryGetValue(key, out var known))
            return known;
        Weapon? template = null;
        foreach (var candidate in weapons)
            if (candidate.Exists() && candidate.SceneObject.Name == name)
            {
                template = candidate;
                break;
            }
        IWeapon made;
        if (template is null)
            made = new NotAWeapon(name);
        else
        {
            var copy = Instantiate(template, template.Transform.Parent);
            copy.Init(provider?.GetWeaponDescription(name, level));
            made = copy;
        }
        weaponsMap[key] = made;
        return made;
    }
}

/// <summary>Makes a weapon's numbers by level.</summary>
public interface IWeaponDescriptionFactory
{
    string Name { get; }

    IWeaponDescription Create(int level);
}
