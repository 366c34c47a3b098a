/*
 * Drives the frog's skeleton one unlooped clip at a time, with OnCompleted choosing what follows.
 * While curAnimName is null the idle cycle runs: idleCounter loops, then a wink, then a new count.
 * SetupDefaultAnim interrupts it with a named clip and runs callback when that clip ends;
 * StartJumpAnim chains start, flight and landing this way, with a delayed call beginning the
 * landing. Idle settings are borrowed from FrogSettings in StartIdleAnim and given back after the
 * death clip or on disabling.
 */
namespace Quillmere.Level.Board.Decorators.Frogs;

/// <summary>
/// The frog's skeleton: idle loops broken by a wink, the jump in three parts and the fall. Any other animation
/// is played once, and what waits on it runs when it ends.
/// </summary>
public sealed class FrogSkeletonAnimatableBehavior : Component
{
    public const int deathSortingOrder = 10000;

    [Authored]
    private Skeleton? skeletonAnimation;

    [Authored]
    private string idleAnim = "idle";

    [Authored]
    private string winkAnim = "idle2";

    [Authored]
    private string jumpStartAnim = "jump_start";

    [Authored]
    private string jumpFlyAnim = "jump_fly";

    [Authored]
    private string jumpLandAnim = "jump_finish";

    [Authored]
    private string dieAnim = "dead";

    [Authored]
    private float beforeLandingTime = 0.3f;

    [Authored]
    private FrogSettings? settings;

    private string? curAnimName;
    private Action? callback;
    private FrogSettings.IdleAnimSettings? idleAnimSettings;
    private int idleCounter;
    private bool landing;
    private bool listening;
    private Tween? landingCall;

    public Renderer? Mesh => skeletonAnimation.OrNull()?.GetComponent<SkeletonRenderer>();
    public string? AwaitedAnimation => curAnimName;

    protected override void OnStart() => StartIdleAnim();

    protected override void OnDisable()
    {
        Listen(false);
        landingCall?.Cancel();
        landingCall = null;
        GiveIdleSettingsBack();
    }

    public void StartIdleAnim()
    {
        if (idleAnimSettings is null && settings is not null)
            idleAnimSettings = settings.RegistrateSIdleAnimUser(this);
        var idle = idleAnimSettings ?? new FrogSettings.IdleAnimSettings();
        idleCounter = idle.useMin
            ? idle.minRepeatBeforeWink
            : Dice.Range(idle.minRepeatBeforeWink, idle.maxRepeatAfterWink);
        PlayIdle();
    }

    public void StartJumpAnim(float jumpTime)
    {
        // Callbacks already waiting are set aside until the landing, or they would run when the
        // take-off clip ends.
        var setAside = callback;
        callback = null;
        landing = false;
        SetupDefaultAnim(
            jumpStartAnim,
            () =>
            {
                if (!landing)
                    SetupDefaultAnim(jumpFlyAnim, null);
            }
        );
        // The landing clip begins beforeLandingTime ahead of touchdown: a jump of 1 second with
        // 0.3 waits 0.7, and one shorter than 0.3 gets a delay of 0.
        landingCall = Tweens.Delay(
            Math.Max(0f, jumpTime - beforeLandingTime),
            () =>
            {
                landingCall = null;
                landing = true;
                callback = setAside;
                SetupDefaultAnim(jumpLandAnim, StartIdleAnim);
            },
            SceneObject
        );
    }

    public void StartDieAnim()
    {
        if (Mesh is { } mesh)
            mesh.SortingOrder = deathSortingOrder;
        SetupDefaultAnim(dieAnim, GiveIdleSettingsBack);
    }

    public void AddAnimCallback(Action action) => callback += action;

    public void SetLayer(ILayerSettingsProvider provider)
    {
        if (Mesh is { } mesh)
            mesh.SortingOrder = provider.Layer + 1;
    }

    public void UpdateIdleAnimSettings(FrogSettings.IdleAnimSettings next)
    {
        // A named clip in progress is not interrupted; the new settings are then used when
        // StartIdleAnim next runs.
        idleAnimSettings = next;
        if (curAnimName is null)
            StartIdleAnim();
    }

    private void SetupDefaultAnim(string name, Action? onEnd)
    {
        callback += onEnd;
        curAnimName = name;
        skeletonAnimation.OrNull()?.Play(0, name, loop: false);
        Listen(true);
    }

    private void PlayIdle()
    {
        skeletonAnimation.OrNull()?.Play(0, idleCounter < 1 ? winkAnim : idleAnim, loop: false);
        Listen(true);
    }

    private void OnCompleted(TrackEntry entry)
    {
        if (curAnimName is not null)
        {
            if (entry.Name != curAnimName)
                return;
            Listen(false);
            // The state is cleared before the callback runs, because the callback may start the
            // next clip and set these fields itself.
            var then = callback;
            callback = null;
            curAnimName = null;
            then?.Invoke();
            return;
        }
        if (entry.Name != idleAnim && entry.Name != winkAnim)
            return;
        // The old value decides: with a counter of 2, two idle loops end on 2 and 1, the wink then
        // plays at 0, and its end picks a new count.
        var before = idleCounter--;
        if (before < 1)
            StartIdleAnim();
        else
            PlayIdle();
    }

    private void Listen(bool on)
    {
        // The flag keeps repeated calls from subscribing OnCompleted twice.
        if (!skeletonAnimation.Exists() || on == listening)
            return;
        if (on)
            skeletonAnimation!.Completed += OnCompleted;
        else
            skeletonAnimation!.Completed -= OnCompleted;
        listening = on;
    }

    private void GiveIdleSettingsBack()
    {
        // The field is null after the first return, so the end of the death clip and OnDisable
        // together unregister only once.
        if (idleAnimSettings is not null)
            settings?.UnregistrateSIdleAnimUser(this);
        idleAnimSettings = null;
    }
}
