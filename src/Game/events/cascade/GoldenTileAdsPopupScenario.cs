using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Dates;
using Quillmere.Core.Flow;
using Quillmere.Data.Prefs;
using Quillmere.Events.Framework;
using Quillmere.Lobby.Scenarios;
using Quillmere.Social.Partner;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Events.Cascade;

/// <summary>
/// The cascade's daily gift for a player who has taken a partner code: once a calendar day, in a quiet lobby moment, a
/// popup offers the gift for a video. Without the partner's feature, or its code, the item leaves the queue unseen.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class GoldenTileAdsPopupScenario : AbstractScenarioItem, IInjectableOf<BaseSinglePlayerEvent>
{
    public const string PREFS_NAME = "hamsterAdsDay";
    public const string PopupName = "HamsterDailyGiftPopup";

    [Authored]
    private AdsAvailabilityValidator? validator;

    private HamsterController? hamster;
    private PersistentPrefsManager? prefsManager;
    private QuestionPopupInvoker? popupManager;
    private CascadeSinglePlayerEvent? cascadeEvent;
    private bool queued;

    public override bool IsRemovable => true;

    protected override void OnCreate()
    {
        hamster = D.I<HamsterController>();
        prefsManager = D.I<PersistentPrefsManager>();
        popupManager = D.I<QuestionPopupInvoker>();
        if (validator.Exists())
            Run(validator.Init());
    }

    protected override void OnEnable()
    {
        if (queued || S.DI<LobbyIdleScenario>() is not { } idle)
            return;
        queued = true;
        idle.AddIdle(this, false);
    }

    public void Inject(BaseSinglePlayerEvent value) => cascadeEvent = value as CascadeSinglePlayerEvent;

    private bool IsSomethingWrong =>
        cascadeEvent is null || (hamster ??= D.I<HamsterController>()) is not { Server.IsActive: true };

    public override bool CheckCondition() => IsSomethingWrong || hamster!.AtLeastOneCodeHasBeenGot;

    public override void Execute()
    {
        if (!IsDue(DateTimeProvider.Now))
        {
            FinishExecute();
            return;
        }
        Run(Open());
    }

    /// <summary>Whether today's gift is still to be offered.</summary>
    public bool IsDue(DateTime now) =>
        IsDue(
            !IsSomethingWrong,
            cascadeEvent?.Stage ?? 0,
            cascadeEvent?.IsFinished ?? true,
            Prefs?.GetInt(PREFS_NAME, 0) ?? now.DayOfYear,
            now,
            validator.Exists() && validator.IsValid
        );

    /// <summary>
    /// Once a calendar day, past the cascade's first stage, while it runs and a video is there to watch; a partner
    /// feature that is off offers nothing.
    /// </summary>
    public static bool IsDue(bool partnerOn, int stage, bool finished, int lastDay, DateTime now, bool videoReady) =>
        partnerOn && stage != 0 && !finished && lastDay != now.DayOfYear && videoReady;

    private IEnumerator Open()
    {
        while (Prefs is { IsLocked: true })
            yield return Wait.Frame;
        Prefs?.SetInt(PREFS_NAME, DateTimeProvider.Now.DayOfYear);
        if ((popupManager ??= D.I<QuestionPopupInvoker>()) is { } invoker)
            yield return invoker.CustomPopupAsk(PopupName, [cascadeEvent, validator]);
        FinishExecute();
    }

    private PersistentPrefsManager? Prefs => prefsManager ??= D.I<PersistentPrefsManager>();
}
