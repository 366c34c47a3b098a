using Quillmere.Battle.Weapons;

namespace Quillmere.Battle.Hero;

/// <summary>The hero's catalogue of weapon numbers, with every effect of the game applied.</summary>
public interface IHeroWeaponDescriptionProvider
{
    /// <summary>The names of the weapons the game can make.</summary>
    IEnumerable<string> Weapons { get; }

    /// <summary>The key of a weapon at a level: the name and the level joined by an underscore.</summary>
    string GetWeaponName(string name, int level);

    /// <summary>None when the game knows no weapon of that name.</summary>
    IWeaponDescription? GetWeaponDescription(string name, int level);
}
