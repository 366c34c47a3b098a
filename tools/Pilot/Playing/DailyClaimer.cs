using Quillmere.Daily.Bonuses;
using Quillmere.Daily.Collections;
using Quillmere.Daily.Experience;
using Quillmere.Daily.Quests;
using Quillmere.Engine.Playing;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Pilot.Playing;

/// <summary>
/// Takes what the day offers in the lobby, as a player would: the bonus popup that opened by itself, a daily quest
/// whose reward waits, an experience level earned, a completed set of cards. It counts each reward the game grants
/// for them from the game's own purchase events.
/// </summary>
public sealed class DailyClaimer : IGameEventObserver
{
    private readonly Driver driver;

    public DailyClaimer(Driver driver)
    {
        this.driver = driver;
        driver.Application.Invoke(() =>
            D.I<IGameEventObserverble>()?.Subscribe(this, "ProductController.successPurchasing")
        );
    }

    public int Quests { get; private set; }
    public int Bonuses { get; private set; }
    public int Levels { get; private set; }
    public int Sets { get; private set; }
    public int Chains { get; private set; }

    public int Total => Quests + Bonuses + Levels + Sets + Chains;

    /// <summary>Hears each popup the claimer finds on top before it answers it: the tour pictures them there.</summary>
    public Action<Popup>? Seeing { get; set; }

    /// <summary>Cards the player holds, and the sets already claimed.</summary>
    public static (int Cards, int Sets) Collection()
    {
        if (D.I<BaseCollectionsController>() is not { } collections)
            return (0, 0);
        var cards = 0;
        foreach (var pack in collections.Packs)
            cards += collections.GetSavedSettingsFor(pack.packName)?.Sum() ?? 0;
        return (cards, collections.CompletedSets);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (gameEventArgs.GetArg("productName") is not string name)
            return;
        if (name.StartsWith("daily_quest_", StringComparison.Ordinal))
            Quests++;
        else if (name.StartsWith("daily_chain_", StringComparison.Ordinal))
            Chains++;
        else if (name.StartsWith("reward_exp_", StringComparison.Ordinal))
            Levels++;
        else if (name.StartsWith("pack_reward_", StringComparison.Ordinal))
            Sets++;
        else if (
            name.StartsWith("weekly_", StringComparison.Ordinal)
            || name.StartsWith("random_daily_", StringComparison.Ordinal)
            || IsDailyDay(name)
        )
            Bonuses++;
    }

    /// <summary>Takes everything that waits; the lobby is left as it was found.</summary>
    public void Visit()
    {
        TakeBonuses();
        if (S.DI<DailyQuestsManager>() is { IsRewardable: true })
            ClaimIn(
                "screen/topIcons/daily_quests/DailyQuestsIcon/face",
                () => Claims<DailyQuestControllerView>("claim")
            );
        if (D.I<ExperienceController>() is { IsLvlUpAvailable: true, Enabled: true })
            ClaimIn("screen/experience/face", ClaimLevel);
        if (D.I<BaseCollectionsController>() is { IsActive: true } collections && collections.RewardIsReady(null))
            ClaimIn("screen/collections", ClaimSet);
    }

    /// <summary>The bonus popup on top, and every bonus that still waits, as it comes up in the lobby's turn.</summary>
    public void TakeBonuses()
    {
        TakeBonusPopup();
        AwaitWaitingBonus();
    }

    // A bonus that waits comes up in the lobby's turn of popups, after whatever stands before it; the player answers
    // those as they come (the back key) until the bonus is up, and then takes it.
    private void AwaitWaitingBonus()
    {
        for (var waited = 0f; waited < BonusPatience && BonusWaits(); waited += 1f)
        {
            if (Player.TopPopup() is BonusPopup)
                TakeBonusPopup();
            else if (Player.TopPopup() is { } other)
            {
                Seeing?.Invoke(other);
                driver.Hand.Back();
            }
            else if (Player.AtHome() && WaitingBonusButton() is { } button)
                driver.Hand.Tap(button.Position);
            // A lesson's pointer holds the lobby's turn until the player taps what it lights.
            else if (Player.LessonStands() && ScreenReader.Find("tapAnywhere") is { } lit)
                driver.Hand.Tap(lit.Position);
            driver.Wait(1f);
        }
    }

    private const float BonusPatience = 60f;

    // A bonus popup closed without its claim leaves its button on the lobby's rail.
    private static Tappable? WaitingBonusButton() =>
        Scene
            .FindAll<BonusButton>()
            .Where(button => button.Exists() && button.SceneObject.IsActive)
            .SelectMany(button => button.Transform.GetComponentsInChildren<RectTransform>())
            .Where(node => node.SceneObject.Name == "face")
            .Select(node => ScreenReader.Reach(node.SceneObject))
            .OfType<Tappable>()
            .FirstOrDefault();

    public static bool BonusWaits() =>
        D.I<BonusManager>() is { BonusesEnabled: true } bonuses && bonuses.IsBonusAvailable(out _);

    // A day's bonus shows as "{group}_{day}_{alternative}".
    private static bool IsDailyDay(string name)
    {
        var parts = name.Split('_');
        return parts.Length >= 3 && int.TryParse(parts[^1], out _) && int.TryParse(parts[^2], out _);
    }

    private void TakeBonusPopup()
    {
        for (var tries = 0; tries < 3; tries++)
        {
            if (Player.TopPopup() is BonusPopup shown)
                Seeing?.Invoke(shown);
            switch (Player.TopPopup())
            {
                case DailyBonusPopup:
                    TapNamed("claim");
                    break;
                case WeeklyDailyBonusPopup weekly:
                    // The popup's Claim takes today's gift; without it, today's card does.
                    var claim = ScreenReader
                        .Tappables()
                        .FirstOrDefault(thing =>
                            thing.IsCalled("claim") && Player.IsWithin(thing.Object, weekly.SceneObject)
                        );
                    var today = Scene
                        .FindAll<WeeklyBonusRewardView>()
                        .FirstOrDefault(day =>
                            ScreenReader.Reach(day.SceneObject) is not null
                            && Player.IsWithin(day.SceneObject, weekly.SceneObject)
                        );
                    var spot =
                        claim?.Position ?? (today is null ? null : ScreenReader.Reach(today.SceneObject)?.Position);
                    if (spot is { } at)
                    {
                        driver.Hand.Tap(at);
                        driver.Wait(1f);
                        // The day's gift comes in a chest over the popup, which the player opens and takes.
                        Seeing?.Invoke(weekly);
                        TakeRewardChest();
                        Seeing?.Invoke(weekly);
                    }
                    else
                        driver.Wait(1f);
                    driver.Hand.Back();
                    break;
                case RandomDailyBonusPopup:
                    if (
                        Scene
                            .FindAll<RandomDailyBonusRewardView>()
                            .Select(box => ScreenReader.Reach(box.SceneObject))
                            .OfType<Tappable>()
                            .FirstOrDefault() is
                        { } box
                    )
                        driver.Hand.Tap(box.Position);
                    driver.Wait(2f);
                    TapNamed("take");
                    break;
                default:
                    return;
            }
            driver.Wait(2f);
        }
    }

    private void TakeRewardChest()
    {
        for (var waited = 0f; waited < 15f && D.I<RewardController>() is { IsBusy: true }; waited += 0.5f)
        {
            if ((ScreenReader.Find("rewards/open") ?? ScreenReader.Find("rewards/stage/claim")) is { } answer)
                driver.Hand.Tap(answer.Position);
            driver.Wait(0.5f);
        }
    }

    private void ClaimIn(string opener, Action claim)
    {
        if (!Player.AtHome() || ScreenReader.Find(opener) is null)
            return;
        driver.Tap(opener);
        driver.Wait(1.5f);
        claim();
        // Whatever the claims opened closes again, back to the lobby.
        for (var back = 0; back < 4 && Player.TopPopup() is not null; back++)
        {
            driver.Hand.Back();
            driver.Wait(1f);
        }
    }

    private void Claims<T>(string button)
        where T : Component
    {
        foreach (var panel in Scene.FindAll<T>().ToArray())
        {
            if (
                !panel.Exists()
                || ScreenReader
                    .Tappables()
                    .FirstOrDefault(thing => thing.IsCalled(button) && Player.IsWithin(thing.Object, panel.SceneObject))
                    is not { } claim
            )
                continue;
            driver.Hand.Tap(claim.Position);
            driver.Wait(1.5f);
            DismissRewards();
        }
    }

    private void ClaimLevel()
    {
        Claims<ExperiencePopupLevelView>("claim");
        driver.Wait(1f);
    }

    private void ClaimSet()
    {
        if (
            Scene
                .FindAll<CollectionsPackPreview>()
                .FirstOrDefault(preview =>
                    preview.Exists()
                    && preview.SceneObject.IsActive
                    && D.I<BaseCollectionsController>()!.RewardIsReady(PackOf(preview))
                )
            is not { } ready
        )
            return;
        if (ScreenReader.Reach(ready.SceneObject) is not { } spot)
            return;
        driver.Hand.Tap(spot.Position);
        driver.Wait(1.5f);
        TapNamed("claim");
        driver.Wait(1.5f);
        DismissRewards();
    }

    private static string PackOf(CollectionsPackPreview preview) =>
        D.I<BaseCollectionsController>()!.Packs[preview.Index].packName;

    // The reward presenter or popup that a claim opens is taken as a player takes it.
    private void DismissRewards()
    {
        for (var taps = 0; taps < 3; taps++)
        {
            if (ScreenReader.Find("take") is { } take)
                driver.Hand.Tap(take.Position);
            else if (
                ScreenReader.Find("claim") is { } claim
                && Player.TopPopup() is not ExperienceMainPopup and not DailyQuestsPopup
            )
                driver.Hand.Tap(claim.Position);
            else
                return;
            driver.Wait(1.5f);
        }
    }

    private void TapNamed(string name)
    {
        if (ScreenReader.Find(name) is { } target)
            driver.Hand.Tap(target.Position);
    }
}
