using Quillmere.Battle.Battle;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>Walks the hero along while its status is Moving, and puts it back at its start when the level unloads.</summary>
public sealed class HeroMovement : InGameCycleObserver
{
    [Authored]
    private float speedWhenBgMove = 1f;

    /// <summary>
    /// The farthest the hero walks in one frame. The hero meets a stop or a wave by touching its line, and touches are
    /// looked for once a frame: a longer step (a slow frame at the testers' ten times speed) would carry the hero over
    /// the line unmet, and it would walk on up an empty road for ever. Keep it under the line's depth and the body's.
    /// </summary>
    [Authored]
    private float longestStep = 0.5f;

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
                Transform.LocalPosition += Step(speed * Clock.Delta);
        }
        walking = false;
    }

    private Vector3 Step(Vector3 step)
    {
        var length = step.Length();
        return length > longestStep && longestStep > 0f ? step * (longestStep / length) : step;
    }
}
