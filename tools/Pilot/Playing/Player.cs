using Quillmere.Ads.Placeholder;
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.Buffs.UI;
using Quillmere.Battle.Perks;
using Quillmere.Core.Observables;
using Quillmere.Data;
using Quillmere.Engine.Playing;
using Quillmere.Level;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Popups;
using Quillmere.Level.Restore;
using Quillmere.Lobby.Entry;
using Quillmere.Lobby.Tutorials;
using Quillmere.Pilot.Verbs;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Pilot.Playing;

/// <summary>How one level went.</summary>
/// <param name="Bought">Lobby purchases made just before the level.</param>
public sealed record LevelResult(
    int Level,
    bool Won,
    int Waves,
    int WavesTotal,
    double GameSeconds,
    int Errors,
    int Bought = 0
);

/// <summary>
/// Plays levels from the lobby with the pointer alone, as a player would: it reads the positions of what the screen
/// shows from the scene and presses, drags and lets go there. An idle player places nothing and only closes the
/// backpack.
/// </summary>
public sealed class Player(Driver driver, int seed, bool idle = false)
{
    private const float Think = 0.25f;
    private const int MovesPerTurn = 40;
    private const int RerollsPerTurn = 2;

    /// <summary>Names of the buttons that take a screen the player does not know onward, best first.</summary>
    private static readonly string[] Onward =
    [
        "ok",
        "claim",
        "take",
        "continue",
        "stay",
        "close",
        "later",
        "no",
        "cancel",
    ];

    private readonly PackHands hands = new(driver);

    // Only the cards are drawn by chance: a screen is answered by what it shows.
    private readonly Random dice = new(seed);
    private readonly UnknownScreen unknown = new();
    private LobbyShopper Shopper => field ??= new LobbyShopper(driver, this);

    /// <summary>Pays the story's quests from the purse before the tabs' upgrades: both want the same gold.</summary>
    public QuestPayer Quests => field ??= new QuestPayer(driver, this);

    /// <summary>How the player answers the live events, and what they gave.</summary>
    public EventHands EventHands { get; } = new(driver);

    /// <summary>Takes the day's bonuses and rewards in the lobby before each level.</summary>
    public DailyClaimer Daily => field ??= new DailyClaimer(driver);

    /// <summary>Hears each move before it is made.</summary>
    public Action<string>? Trace { get; init; }

    /// <summary>Buys what the purse allows in the lobby before each level; off, the player fights with what it has.</summary>
    public bool Upgrading { get; init; } = true;

    /// <summary>Lobby purchases made.</summary>
    public int Upgrades { get; private set; }

    /// <summary>Looks at each popup that stands in the player's way before it is answered.</summary>
    public Action<Popup>? Noticing { get; init; }

    /// <summary>Passes the time while nothing asks for the player; a short wait by default.</summary>
    public Action? Idle { get; init; }

    /// <summary>Looks at each screen of a level that the player is about to answer, by its name.</summary>
    public Action<string>? Answering { get; init; }

    /// <summary>Game seconds a level may take before the player gives up on it.</summary>
    public float Patience { get; init; } = 900f;

    /// <summary>From the lobby to the lobby: upgrades what is affordable, starts a level, plays it out and comes back.</summary>
    /// <summary>Spends the purse in the lobby's tabs as a visit between two levels does; the purchases made.</summary>
    public int ShopInLobby()
    {
        WaitForLobby();
        var bought = Shopper.Upgrade();
        Upgrades += bought;
        WaitForLobby();
        return bought;
    }

    public LevelResult PlayLevel() => PlayLevel(null);

    /// <summary>Plays a level that the start action opens, such as a calendar day, without the lobby's rounds first.</summary>
    public LevelResult PlayLevel(Action? start)
    {
        WaitForLobby();
        if (!idle && start is null)
        {
            Daily.Visit();
            WaitForLobby();
        }
        var upgrades = Upgrades;
        if (!idle && Upgrading && start is null)
        {
            Quests.PayWhatThePurseAllows();
            WaitForLobby();
            Upgrades += Shopper.Upgrade(QuestPayer.Saving());
            WaitForLobby();
        }
        if (!idle && start is null)
        {
            EventHands.VisitIcons(this);
            WaitForLobby();
            EventHands.OpenChests(this);
            WaitForLobby();
        }
        var bought = Upgrades - upgrades;
        hands.Forget();
        var level = UserLevel();
        var errors = Errors();
        var started = driver.Host.Time.GetUtcNow();
        // A lesson or popup the lobby's queue brings up at that moment takes the tap: it is answered, and the level
        // started again.
        for (var attempt = 0; ; attempt++)
        {
            if (start is null && LitPlay() is { } lit)
                driver.Hand.Tap(lit.Position);
            else if (start is null)
                driver.Tap("play");
            else
                start();
            // A lesson or popup that still stands some seconds on, with the level not on its way, took the tap.
            var tapped = driver.Host.Time.GetUtcNow();
            driver.WaitUntil(
                () =>
                    Scene.Active.Name != "Lobby"
                    || (
                        attempt < 2
                        && (driver.Host.Time.GetUtcNow() - tapped).TotalSeconds > 5
                        && (LessonStands() || (BootVerb.LobbyTakesInput() && TopPopup() is not null))
                    ),
                "the level to load",
                BootVerb.Patience
            );
            if (Scene.Active.Name != "Lobby")
                break;
            WaitForLobby();
        }

        var waves = (Value: 0, Max: 0);
        var quiet = 0f;
        var nextShot = ShotEvery;
        while (!BootVerb.LobbyTakesInput())
        {
            // With screenshots asked for, the level is pictured every few game seconds, whatever it shows.
            var elapsed = (driver.Host.Time.GetUtcNow() - started).TotalSeconds;
            if (elapsed >= nextShot)
            {
                driver.Screenshot($"level{level:00}_{(int)elapsed:000}s");
                nextShot += ShotEvery;
            }
            if ((driver.Host.Time.GetUtcNow() - started).TotalSeconds > Patience)
                throw new PilotException(
                    $"Level {level} is still going after {Patience} game seconds.\n{driver.Describe()}"
                );
            if (Waves() is { Max: > 0 } now && now != waves)
            {
                waves = now;
                Trace?.Invoke(
                    $"wave {waves.Value}/{waves.Max} at {(driver.Host.Time.GetUtcNow() - started).TotalSeconds:0} s"
                );
            }
            if (Act())
                quiet = 0f;
            else
            {
                if (Idle is null)
                    driver.Wait(Think);
                else
                    Idle();
                quiet = TopPopup() is null ? 0f : quiet + Think;
                if (quiet > 5f && TopPopup() is { } unknown)
                {
                    // A popup that the player has no answer for is dismissed as a player would.
                    Trace?.Invoke($"dismissing {unknown.SceneObject.Name}:\n{driver.Describe()}");
                    PressOnward();
                    quiet = 0f;
                }
            }
        }
        var result = D.I<ILobbyToInGamePasser>()?.LastInGameResultEventArgs?.GetArg("eventId") as string;
        return new LevelResult(
            level,
            result == WinEvent || UserLevel() > level,
            waves.Value,
            waves.Max,
            Math.Round((driver.Host.Time.GetUtcNow() - started).TotalSeconds, 1),
            Errors() - errors,
            Bought: bought
        );
    }

    private const string WinEvent = "WinScenario.win";

    private const double ShotEvery = 8;

    /// <summary>
    /// Finds the way back to the lobby from wherever the game stands: dismisses popups, and leaves a level by the back
    /// key and its exit question. False when the lobby was not reached in the game seconds given.
    /// </summary>
    public bool ReturnToLobby(float seconds = 120f) =>
        driver.TryWaitUntil(
            () =>
            {
                // A lesson that lights the way into a level waits for the next level's start: tapping it now would
                // begin a level only to leave it.
                if (
                    !driver.Application.QuitRequested
                    && (AtHome() || LessonLightsPlay())
                    && !Conversationalist.IsTalking
                )
                    return true;
                if (!UIInput.Enabled)
                    return false;
                // A popup or a locker on its way in, or an advertisement that plays for its reward: a player lets it
                // come or play out, and answers it then.
                if (UnknownScreen.Arriving(ScreenReader.Tappables()) || AdvertPlays())
                    return false;
                if (Conversationalist.IsTalking)
                {
                    driver.Talk.Step();
                    return false;
                }
                // A lobby tab stands over the village: its close button leads back.
                if (BootVerb.LobbyTakesInput() && TopPopup() is null && ScreenReader.Find("close") is { } close)
                {
                    driver.Hand.Tap(close.Position);
                    driver.Wait(0.5f);
                    return false;
                }
                if (TopPopup() is { } popup)
                {
                    Noticing?.Invoke(popup);
                    var inLevel = Scene.Active.Name != "Lobby";
                    if (!inLevel && EventHands.Answer(popup))
                        return false;
                    if (inLevel)
                        Trace?.Invoke($"leaving the level by {popup.SceneObject.Name}");
                    if (!(inLevel && TapWithin(popup.SceneObject, "leave")) && !Answer())
                        PressOnward();
                }
                else if (!Answer())
                {
                    // In a level only the exit question leads home: the backpack's close or a lesson's Fight! would set
                    // a wave off, and a level left after its first move counts as lost.
                    if (Scene.Active.Name != "Lobby")
                    {
                        driver.Hand.Back();
                        driver.Wait(0.5f);
                        return false;
                    }
                    // Something without a popup stands over the screen, such as a reward to open: a player answers
                    // what it shows, and tries the back key on what it does not know.
                    var reachable = ScreenReader.Tappables();
                    // A reward's chest that waits for its tap, or the loot's: a player taps it, as it asks, and then
                    // claims.
                    if (WaitingChest(reachable) is { } chest)
                        driver.Hand.Tap(chest.Position);
                    // A lesson's hand points at the one thing that goes on: a player taps where it points.
                    else if (LessonHandTip() is { } tip)
                        driver.Hand.Tap(tip);
                    // The lobby's pointer lays its answer over the one thing it lights: a player taps what it lights.
                    else if (
                        LessonStands() && reachable.FirstOrDefault(thing => thing.IsCalled("tapAnywhere")) is { } lit
                    )
                        driver.Hand.Tap(lit.Position);
                    else if (
                        Onward
                            .Select(name => reachable.FirstOrDefault(thing => thing.IsCalled(name)))
                            .OfType<Tappable>()
                            .FirstOrDefault() is
                        { } onward
                    )
                        driver.Hand.Tap(onward.Position);
                    // Little in reach and nothing known: the back key first, and a tap on what stays after it.
                    else if (reachable.Count is > 0 and <= 3 && unknown.NextTap(reachable) is { } tried)
                    {
                        Trace?.Invoke($"the back key left {tried.Object.Path} standing: tapping it");
                        driver.Hand.Tap(tried.Position);
                    }
                    else
                        driver.Hand.Back();
                    driver.Wait(0.5f);
                }
                return false;
            },
            seconds
        );

    /// <summary>A lesson's shade over the lobby, which takes every tap until it is answered.</summary>
    internal static bool LessonStands() =>
        BootVerb.LobbyTakesInput() && Scene.FindAll<TutorialForSceneObject>().Any(lesson => lesson.IsShowed);

    private static Vector2? LessonHandTip() =>
        Scene
            .FindAll<RectTransform>()
            .FirstOrDefault(node => node.SceneObject.Name == "armyLessonHand" && node.SceneObject.IsActive)
            is { } hand
            ? Canvas.ScreenPositionOf(hand)
            : null;

    /// <summary>
    /// A lesson's pointer over a play button (the lobby's, its mirror on the hero, or one of a popup that goes on to the
    /// next level): its tap would start a level.
    /// </summary>
    private static bool LessonLightsPlay() => LitPlay() is not null;

    /// <summary>Where a lesson that lights a play button takes the tap that starts the level.</summary>
    internal static Tappable? LitPlay()
    {
        if (
            !LessonStands()
            || ScreenReader.Tappables().FirstOrDefault(thing => thing.IsCalled("tapAnywhere")) is not { } lit
            || lit.Object.Transform is not RectTransform litRect
        )
            return null;
        var area = Canvas.ScreenRectOf(litRect);
        var lights = Scene
            .FindAll<RectTransform>()
            .Where(node => node.SceneObject.Name == "play")
            .Select(node => node.SceneObject)
            .Concat(Scene.FindAll<BigPlayButtonMirror>().Select(mirror => mirror.SceneObject))
            .Any(button =>
                button.IsActive
                && button.Transform is RectTransform place
                && Canvas.ScreenRectOf(place) is var face
                // The lit spot is the button's own; a pointer with nothing lit takes the tap over the whole screen.
                && area.Contains(face.Center)
                && face.Contains(area.Center)
            );
        return lights ? lit : null;
    }

    /// <summary>The lobby with nothing over it: its play button can be reached.</summary>
    public static bool AtHome() =>
        BootVerb.LobbyTakesInput() && TopPopup() is null && !LessonStands() && ScreenReader.Find("play") is not null;

    private int Errors() => driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count;

    private static int UserLevel() => D.I<AbstractGEManager>()?.getLevelManager().GetUserLevel() ?? 0;

    private void WaitForLobby()
    {
        if (!ReturnToLobby(BootVerb.Patience))
            throw new PilotException($"The lobby did not come back.\n{driver.Describe()}");
    }

    /// <summary>Answers whatever the level shows; false when nothing asked for the player.</summary>
    private bool Act()
    {
        if (Answer())
            return true;
        if (UIInput.Enabled && TopPopup() is null && OpenBackPack() is { } pack)
        {
            Turn(pack);
            return true;
        }
        return false;
    }

    /// <summary>Answers the popups and result screens that the player knows.</summary>
    private bool Answer()
    {
        if (!UIInput.Enabled)
            return false;
        // An advertisement between scenes is watched to its end and closed, as a player would.
        if (Scene.FindAll<PlaceholderAdvert>().FirstOrDefault(advert => advert.IsActiveAndEnabled) is { } advert)
            return advert.IsWatched && TapWithin(advert.SceneObject, "collect");
        if (TopPopup() is { } popup)
        {
            var shown = popup.SceneObject;
            if (shown.GetComponent<BuffSelectionPopup>() is { } buffs)
            {
                Answering?.Invoke("buffs");
                return PickCard(buffs.SkillViews.Where(card => !card.IsTaken).Select(card => card.SceneObject));
            }
            if (shown.GetComponent<PerkSelectionPopup>() is { } perks)
            {
                Answering?.Invoke("perks");
                return PickCard(perks.Views.Where(card => card.IsActiveAndEnabled).Select(card => card.SceneObject));
            }
            // The player keeps their gold: a fallen castle is given up.
            if (shown.GetComponent<InGameProductRestoringPopup>() is not null)
            {
                Answering?.Invoke("castle_fallen");
                return TapWithin(shown, "giveUp");
            }
            return false;
        }
        if (Scene.FindAll<WinPopup>().FirstOrDefault(win => win.IsActive) is { } won)
        {
            if (Answering is not null && CanTapWithin(won.SceneObject, "home"))
                Answering("won");
            return TapWithin(won.SceneObject, "home") || TapWithin(won.SceneObject, "next");
        }
        // The lose screen stands in the level all along, out of sight until the level is lost.
        if (
            Scene.FindAll<InGameLosePopup>().FirstOrDefault() is not { } lost
            || !CanTapWithin(lost.SceneObject, "claim")
        )
            return false;
        Answering?.Invoke("lost");
        return TapWithin(lost.SceneObject, "claim");
    }

    private static bool CanTapWithin(SceneObject root, string name) =>
        ScreenReader.Tappables().Any(thing => IsWithin(thing.Object, root) && thing.IsCalled(name));

    internal static Popup? TopPopup() =>
        Scene
            .FindAll<Popup>()
            .Where(popup => popup.CurrentPopupState == PopupState.Resumed && popup.IsActiveAndEnabled)
            .LastOrDefault(popup => ScreenReader.Tappables().Any(thing => IsWithin(thing.Object, popup.SceneObject)));

    internal static bool IsWithin(SceneObject thing, SceneObject root)
    {
        for (var node = thing.Transform; node is not null; node = node.Parent)
            if (node.SceneObject == root)
                return true;
        return false;
    }

    internal bool TapWithin(SceneObject root, string name)
    {
        if (
            ScreenReader.Tappables().FirstOrDefault(thing => IsWithin(thing.Object, root) && thing.IsCalled(name))
            is not { } target
        )
            return false;
        driver.Hand.Tap(target.Position);
        driver.Wait(Think);
        return true;
    }

    internal void PressOnward()
    {
        if (Scene.Active.Name == "Lobby" && TopPopup() is { } eventPopup && EventHands.Answer(eventPopup))
            return;
        var reachable = ScreenReader.Tappables();
        foreach (var name in Onward)
            if (reachable.FirstOrDefault(thing => thing.IsCalled(name)) is { } target)
            {
                driver.Hand.Tap(target.Position);
                driver.Wait(Think);
                return;
            }
        // A popup may want something tapped first, such as a chest to open before its reward can be claimed: when the
        // back key left it standing, a player tries what it holds.
        if (TopPopup() is { } popup)
        {
            var inside = reachable.Where(thing => IsWithin(thing.Object, popup.SceneObject)).ToList();
            if (UnknownScreen.Arriving(inside))
            {
                driver.Wait(Think);
                return;
            }
            if (
                (
                    inside.FirstOrDefault(thing => thing.Name.Contains("chest", StringComparison.OrdinalIgnoreCase))
                    ?? unknown.NextTap(inside)
                ) is
                { } tried
            )
            {
                Trace?.Invoke($"tapping {tried.Object.Path} in {popup.SceneObject.Name}");
                driver.Hand.Tap(tried.Position);
                driver.Wait(Think);
                return;
            }
        }
        driver.Hand.Back();
        driver.Wait(Think);
    }

    private static Tappable? WaitingChest(IReadOnlyList<Tappable> reachable) =>
        reachable.FirstOrDefault(thing =>
            thing.Object.Path.EndsWith("lootReward/stage/chestTap", StringComparison.Ordinal)
            || D.I<RewardController>() is { IsBusy: true }
                && thing.Object.Path.EndsWith("rewards/open", StringComparison.Ordinal)
        );

    /// <summary>An advertisement still playing: what it pays comes only once it has played to its end.</summary>
    private static bool AdvertPlays() =>
        Scene.FindAll<PlaceholderAdvert>().Any(advert => advert.IsActiveAndEnabled && !advert.IsWatched);

    /// <summary>Takes one of the cards offered, at random.</summary>
    private bool PickCard(IEnumerable<SceneObject> offered)
    {
        var cards = offered.Select(ScreenReader.Reach).OfType<Tappable>().ToList();
        if (cards.Count == 0)
            return false;
        driver.Hand.Tap(cards[dice.Next(cards.Count)].Position);
        driver.Wait(1f);
        return true;
    }

    private static (int Value, int Max)? Waves() =>
        Scene.FindAll<IDefaultInGameWinCondition>().OfType<IProgressBarObservable>().FirstOrDefault() is { } goal
            ? (goal.Value, goal.MaxValue)
            : null;

    private static IInGameBackPack? OpenBackPack() =>
        Scene.FindAll<IInGameBackPack>().FirstOrDefault(pack => pack.IsOpened && ((Component)pack).IsActiveAndEnabled);

    /// <summary>One backpack visit: moves until none is left worth making, then closes the backpack.</summary>
    private void Turn(IInGameBackPack pack)
    {
        // The backpack slides in and the offer deals its items before anything can be picked up.
        driver.Wait(1f);
        HashSet<string> tried = [];
        var rerolls = 0;
        var lesson = new LessonFollower(driver, hands, Trace);
        for (var moves = 0; moves < MovesPerTurn && pack.IsOpened && TopPopup() is null; moves++)
        {
            // An offer that waits in a chest comes out at a tap; a lesson may be skipped.
            if (
                ScreenReader
                    .Tappables()
                    .FirstOrDefault(thing => thing.Name.Contains("chest", StringComparison.OrdinalIgnoreCase)) is
                { } chest
            )
            {
                driver.Hand.Tap(chest.Position);
                driver.Wait(1.5f);
                continue;
            }
            if (Scene.Find<BackPackGridBuilder>() is not { } grid || PackHands.HandOf(pack) is not { } hand)
                break;
            if (!idle && lesson.Follow(pack, grid, hand))
                continue;
            var before = PackHands.Fingerprint(grid, hand);
            var move = idle
                ? new ClosePackMove()
                : PackPlanner.Next(
                    PackHands.Cells(grid),
                    hands.Items(grid, hand),
                    rerolls < RerollsPerTurn && PackHands.Reroll(pack) is not null,
                    PackHands.CanBuyCell(grid),
                    tried
                );
            if (move is ClosePackMove)
            {
                // An advertisement that came up over the backpack is watched to its end before the fight.
                if (Scene.FindAll<PlaceholderAdvert>().Any(advert => advert.IsActiveAndEnabled))
                {
                    Answer();
                    driver.Wait(0.5f);
                    continue;
                }
                Trace?.Invoke(
                    $"close | stars {PackHands.Stars()}, reroll {PackHands.Reroll(pack) is not null} ({rerolls}), cell {PackHands.CanBuyCell(grid)} | {string.Join(' ', hands.Items(grid, hand).Where(i => i.IsOffered).Select(i => $"{i.Name}{i.Level}{(i.Draggable ? "" : " fixed")}"))}"
                );
                if (!TapWithin(((Component)pack).SceneObject, "close"))
                    driver.Tap(ScreenReader.Find("close") is null ? "Fight!" : "close");
                driver.WaitUntil(() => !pack.IsOpened || TopPopup() is not null, "the backpack to close");
                return;
            }
            Trace?.Invoke(
                $"{move.Key} | {string.Join(' ', PackHands.Cells(grid).Where(c => c.Open).Select(c => $"{c.At.X},{c.At.Y}"))} | {string.Join(' ', hands.Items(grid, hand).Select(i => $"{i.Name}{i.Level}@{i.At?.X},{i.At?.Y}[{string.Join(' ', i.Cells.Select(c => $"{c.X},{c.Y}"))}]"))}"
            );
            hands.Make(move, grid, pack);
            driver.Wait(0.6f);
            if (move is RerollMove)
                rerolls++;
            // A move that a lesson, coming on just then, held back is worth trying again once it is over.
            if (
                PackHands.Fingerprint(grid, hand) == before && LessonFollower.Shown() is null
                || move is RerollMove && rerolls >= RerollsPerTurn
            )
                tried.Add(move.Key);
        }
        // Too many moves or a popup on top: the next look decides.
        Trace?.Invoke($"turn ends: open {pack.IsOpened}, popup {TopPopup()?.SceneObject.Name}");
    }
}
