/*
 * Sets the animator's speed from the hero's status, 1 for Moving and 0 for anything else. Init
 * stops the animator and subscribes, OnStatusChanged sets the speed from then on, and entering
 * NotLoaded rewinds the animation.
 */
using Quillmere.Battle.Hero;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.View;

/// <summary>Scrolls the background only while the hero walks, so the world moves past a walking hero.</summary>
public sealed class BackgroundAnimation : InGameCycleObserver
{
    [Service]
    private HeroStatusProvider statusProvider = null!;

    private Animator? animator;
    private Action<HeroStatus>? onStatus;

    protected override void Init()
    {
        animator = GetComponent<Animator>();
        if (animator.Exists())
            animator.Speed = 0f;
        onStatus = OnStatusChanged;
        statusProvider.OnStatusChanged += onStatus;
        AddHandler(InGameState.NotLoaded, Rewind);
        AddHandler(InGameState.Loaded, static () => { });
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // onStatus stays null until Init has run, so a component destroyed earlier has nothing to
        // unsubscribe.
        if (statusProvider is not null && onStatus is not null)
            statusProvider.OnStatusChanged -= onStatus;
    }

    private void OnStatusChanged(HeroStatus previous)
    {
        if (animator.Exists())
            animator.Speed = statusProvider.Value == HeroStatus.Moving ? 1f : 0f;
    }

    private void Rewind()
    {
        // Only the position is reset; the speed stays as the last status left it.
        if (animator.Exists() && animator.States.Count > 0)
            animator.Play(animator.States[0].Name, 0, 0f);
    }
}
