namespace Quillmere.Battle.Weapons;

/// <summary>
/// A weapon's numbers written in content, where units and enemy attackers carry their own. Every number is as written;
/// one left out is zero.
/// </summary>
[Authored]
public sealed class SerializedWeaponDescription : WeaponNumbers;
