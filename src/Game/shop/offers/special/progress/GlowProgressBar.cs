/*
 * Runs one flash each time the progress controller raises BeginAnim, which ShowProgress does just
 * before it moves the line. OnStart fits the glow's tween to the fill time, and glowBarAnimation
 * switches the glow on, waits and resets it. While glowRoutine is set, further calls to Animate
 * are dropped and not queued.
 */
namespace Quillmere.Shop.Offers.Special.Progress;

/// <summary>Flashes a glow over an offer's progress line while a step fills it.</summary>
public sealed class GlowProgressBar : Component
{
    [Authored]
    private AlphaTweener? glowBar;

    [Authored]
    private SpecialOfferProgressBarController? progressBarController;

    private Routine? glowRoutine;

    public bool IsGlowing => glowRoutine is not null;

    protected override void OnStart()
    {
        if (glowBar.Exists())
        {
            glowBar.Enabled = false;
            glowBar.ResetToBeginning();
        }
        if (progressBarController.Exists())
        {
            // Half the fill time, since the flash lasts two durations: a fill of 0.5 seconds gives
            // 0.25 here and a flash of 0.5.
            if (glowBar.Exists())
                glowBar.Duration = progressBarController.GetProgressTime() * 0.5f;
            progressBarController.BeginAnim += Animate;
        }
    }

    protected override void OnDestroy()
    {
        if (progressBarController.Exists())
            progressBarController.BeginAnim -= Animate;
    }

    public void Animate()
    {
        if (glowRoutine is not null)
            return;
        // On the scene's runner: the popup's own routines stop when it hides, and the flash would freeze half lit.
        glowRoutine = CoroutineRunner.Instance?.RunCoroutine(glowBarAnimation());
    }

    private IEnumerator glowBarAnimation()
    {
        if (!glowBar.Exists())
        {
            glowRoutine = null;
            yield break;
        }
        var glow = glowBar;
        glow.Enabled = true;
        var length = glow.Duration * 2f;
        // Unscaled time, like the line's own tween, keeps the two together when game time is
        // slowed or stopped.
        for (var elapsed = 0f; elapsed < length; elapsed += Clock.UnscaledDelta)
        {
            yield return Wait.Frame;
            // The runner can outlive this bar and its glow, so both are checked after each wait
            // before they are touched.
            if (!IsAlive || !glow.IsAlive)
                yield break;
        }
        glow.Enabled = false;
        glow.ResetToBeginning();
        glowRoutine = null;
    }
}
