using Quillmere.Battle.Hero;
using Quillmere.UI.Audio;

namespace Quillmere.Battle.UnitViews;

/// <summary>
/// Plays a sound whenever the health beside it drops: a soldier, a tower, the castle or the hero is hurt. Heals and
/// a new life make no sound; hits on many bodies at once share one sound, spaced.
/// </summary>
public sealed class HurtSound : Component
{
    [Authored]
    private string sound = "damageAlly";

    /// <summary>Real seconds before the same sound may start again, whoever is hit.</summary>
    [Authored]
    private float gap = 0.2f;

    private IHealth? health;
    private Action<int>? onChanged;

    protected override void OnStart()
    {
        health = GetComponent<IHealth>();
        if (health is null)
            return;
        onChanged = Changed;
        health.OnValueChanged += onChanged;
    }

    protected override void OnDestroy()
    {
        if (health is not null)
            health.OnValueChanged -= onChanged;
    }

    private void Changed(int previous)
    {
        if (health!.Value < previous)
            AudioManager.Instance.OrNull()?.SoundController.PlaySpaced(sound, gap);
    }
}
