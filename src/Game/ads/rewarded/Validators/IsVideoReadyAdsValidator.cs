/*
 * Answers from the manager's readiness and polls for the first change from not ready to ready.
 * Validate starts the polling by recording its first answer; OnFrame then compares each frame and
 * stops once a ready answer is recorded. Validate itself keeps reading the manager live after
 * that.
 */
namespace Quillmere.Ads.Rewarded.Validators;

/// <summary>
/// Allows the location while the manager may offer a rewarded advertisement. Asked last; until the answer first turns
/// true it looks again every frame.
/// </summary>
public sealed class IsVideoReadyAdsValidator : BaseAdsValidator
{
    [Authored]
    private bool validateWhenInactive;

    private AdvertisementManager? advertisementManager;
    private bool hasStatus;
    private bool lastStatus;

    public override int Priority => 1000;

    public override string DebugNotValidReason =>
        base.DebugNotValidReason
        + $", thasStatus: {hasStatus},\tlastStatus: {lastStatus},\tvalidateWhenInactive: {validateWhenInactive},"
        + $"\tactiveInHierarchy: {SceneObject.IsActive}";

    public override bool Validate()
    {
        // Refusing an inactive object here leaves hasStatus untouched, so OnFrame stays idle until
        // a call gets past this check.
        if (!validateWhenInactive && !SceneObject.IsActive)
            return false;
        var ready = advertisementManager.OrNull()?.IsRewardedVideoReady ?? false;
        if (!hasStatus)
        {
            lastStatus = ready;
            hasStatus = true;
        }
        return ready;
    }

    protected override void Initialize()
    {
        advertisementManager = D.I<AdvertisementManager>();
        hasStatus = false;
    }

    protected override void OnFrame()
    {
        if (!advertisementManager.Exists() || !hasStatus || lastStatus)
            return;
        var ready = Validate();
        if (ready == lastStatus)
            return;
        lastStatus = ready;
        InvokeStateChangedEvent();
    }
}
