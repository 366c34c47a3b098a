using Quillmere.Core.Rewards;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Ingame;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Events.Design;

/// <summary>
/// A design event in a level: a win of the event's levels earns vouchers, the counted resource's value times the
/// multiplier (one unit a win when no resource is named), and the win screen shows them among its rewards.
/// </summary>
public sealed class DesignEventIngameController : BaseSinglePlayerInGameController<BaseDesignEvent>, IRewardProvider
{
    [Authored]
    private int multiplier = 450;

    [Authored]
    private InGameResourceName? comboResourceName;

    private readonly RewardDescription rewardList = new(DesignEventManager.Voucher, 0, DesignEventManager.Voucher);

    // Held weakly: the container lives in the level scene and this controller for the whole launch, and a strong
    // hold would keep the last level's whole scene in memory until the next level starts.
    private readonly WeakReference<IRewardProvidersContainer?> rewardProvidersContainer = new(null);
    private DesignEventManager? manager;

    private int elementsCount;

    public int ElementsCount => elementsCount;

    protected override void OnCreate()
    {
        base.OnCreate();
        // A level follows the first design event under way, whatever its name.
        if (Event is null && D.I<DesignEventManager>()?.FirstEvent is BaseSinglePlayerEvent first)
            Inject(first);
    }

    protected override void OnInit() => manager = D.I<DesignEventManager>();

    protected override void OnActivateEvent()
    {
        AddHandler("WinScenario.win", _ => OnLevelWin());
        AddHandler(
            "StartScenario.startLvl",
            _ =>
            {
                elementsCount = 0;
                Register();
            }
        );
        Register();
    }

    // The level's reward list may come up after this controller, and the win screen shows only what it lists: it is
    // looked for again as each level starts.
    private void Register()
    {
        var current = D.I<IRewardProvidersContainer>();
        var joined = Joined;
        if (joined is not null && ReferenceEquals(current, joined))
            return;
        joined?.UnregisterProvider(this);
        rewardProvidersContainer.SetTarget(current);
        current?.RegisterProvider(this);
    }

    private IRewardProvidersContainer? Joined =>
        rewardProvidersContainer.TryGetTarget(out var joined) && joined.Exists() ? joined : null;

    protected override void OnDeactivateEvent()
    {
        Joined?.UnregisterProvider(this);
        rewardProvidersContainer.SetTarget(null);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnDeactivateEvent();
    }

    private void OnLevelWin()
    {
        var value = 1;
        if (comboResourceName is not null)
        {
            if (
                D.I<IMultiplayerProvider>()?.Resolve<InGameResourcesController>(0) is not { } resources
                || resources.GetResource(comboResourceName) is not { Observable: { } counted }
            )
                return;
            value = counted.Value;
        }
        elementsCount = Math.Max(0, value) * multiplier;
        manager?.AddVouchers(ElementsCount);
    }

    /// <summary>The vouchers are already in the purse; the win screen only shows them.</summary>
    public IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float gameMultiplier)
    {
        rewardList.Count = ElementsCount;
        rewardList.Multiplier = 1;
        return [rewardList];
    }
}
