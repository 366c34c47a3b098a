using Quillmere.Core.Flow;

namespace Quillmere.Battle.Hero;

/// <summary>One hit, as its attacker fixed it: how much, whether critical, and what the target waits for before showing it.</summary>
public sealed class DamageDescription
{
    private static readonly AppLocal<int[]> GlobalId = new(() => [0]);

    public DamageDescription()
    {
        var next = GlobalId.Value;
        id = next[0]++;
    }

    public readonly int id;
    public float damage;
    public bool isCrit;

    /// <summary>While it is busy, the target holds back showing the hit.</summary>
    public IHoldProvider? damageHolder;

    public static DamageDescription Create() => new();
}
