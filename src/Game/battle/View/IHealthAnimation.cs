namespace Quillmere.Battle.View;

/// <summary>How a character shows being hit, dying and being healed, and whether a hit stops it where it stands.</summary>
public interface IHealthAnimation
{
    IEnumerator Damage();

    /// <summary>The caller waits for it before it reports the character defeated.</summary>
    IEnumerator Dead();

    /// <summary>Started and not waited for.</summary>
    IEnumerator Heal();

    bool IsBeingDamaged { get; }
}
