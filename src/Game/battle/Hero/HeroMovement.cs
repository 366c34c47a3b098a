using Quillmere.Battle.Battle;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>Walks the hero along while its status is Moving, and puts it back at its start when the level unloads.</summary>
public sealed class HeroMovement : InGameCycleObserver
{
    [Authored]
    private float speedWhenBgMove = 1f;

    [Service]
    private HeroStatusProvider statusProvider = null!;

    [Service]
    private IInGameYieldProvider yieldProvider = null!;

    private InGameYieldInstruction? resume;
    private Vector3 speed;
    private Vector3 startPosition;
    private bool walking;

    protected override void Init()
    {
        startPosition = Transform.LocalPosition;
        resume = yieldProvider.Resume;
        speed = RPGSettings.Current.PlayerPosition * speedWhenBgMove;
        statusProvider.OnStatusChanged += OnStatusChanged;
        AddHandler(InGameState.Loaded, TryWalk);
        AddHandler(InGameState.Finished, () => { });
        AddHandler(
            InGameState.NotLoaded,
            () =>
            {
                Transform.LocalPosition = startPosition;
                walking = false;
            }
        );
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (statusProvider is not null)
            statusProvider.OnStatusChanged -= OnStatusChanged;
    }

    private void OnStatusChanged(HeroStatus previous) => TryWalk();

    private void TryWalk()
    {
        if (walking || statusProvider.Value != HeroStatus.Moving)
            return;
        walking = true;
        Run(Walk());
    }

    private IEnumerator Walk()
    {
        while (statusProvider.Value == HeroStatus.Moving && walking)
        {
            yield return resume;
            if (statusProvider.Value == HeroStatus.Moving && walking)
                Transform.LocalPosition += speed * Clock.Delta;
        }
        walking = false;
    }
}
