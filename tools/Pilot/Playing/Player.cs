using System.Globalization;
using Quillmere.Battle.Army;
using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Buffs.UI;
using Quillmere.Battle.Offers;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Battle.Perks;
using Quillmere.Core;
using Quillmere.Core.Observables;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Level;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Popups;
using Quillmere.Level.Restore;
using Quillmere.Pilot.Verbs;
using Quillmere.UI.Popups;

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
    private static readonly string[] Onward = ["ok", "claim", "continue", "stay", "close", "later", "no"];

    private readonly Dictionary<BackPackItemView, int> ids = [];
    private readonly Dictionary<int, BackPackItemView> views = [];
    private readonly Random dice = new(seed);
    private LobbyShopper Shopper => field ??= new LobbyShopper(driver, this);

    /// <summary>Hears each move before it is made.</summary>
    public Action<string>? Trace { get; init; }

    /// <summary>Buys what the purse allows in the lobby before each level; off, the player fights with what it has.</summary>
    public bool Upgrading { get; init; } = true;

    /// <summary>Lobby purchases made.</summary>
    public int Upgrades { get; private set; }

    /// <summary>Passes the time while nothing asks for the player; a short wait by default.</summary>
    public Action? Idle { get; init; }

    /// <summary>Game seconds a level may take before the player gives up on it.</summary>
    public float Patience { get; init; } = 900f;

    /// <summary>From the lobby to the lobby: upgrades what is affordable, starts a level, plays it out and comes back.</summary>
    public LevelResult PlayLevel()
    {
        WaitForLobby();
        var upgrades = Upgrades;
        if (!idle && Upgrading)
        {
            Upgrades += Shopper.Upgrade();
            WaitForLobby();
        }
        var bought = Upgrades - upgrades;
        // What the player remembered of the last level's items would keep that level's objects alive.
        ids.Clear();
        views.Clear();
        var level = UserLevel();
        var errors = Errors();
        var started = driver.Host.Time.GetUtcNow();
        driver.Tap("play");
        driver.WaitUntil(() => Scene.Active.Name != "Lobby", "the level to load", BootVerb.Patience);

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
                if (!driver.Application.QuitRequested && AtHome())
                    return true;
                if (!UIInput.Enabled)
                    return false;
                // A lobby tab stands over the village: its close button leads back.
                if (BootVerb.LobbyTakesInput() && TopPopup() is null && ScreenReader.Find("close") is { } close)
                {
                    driver.Hand.Tap(close.Position);
                    driver.Wait(0.5f);
                    return false;
                }
                if (TopPopup() is { } popup)
                {
                    var inLevel = Scene.Active.Name != "Lobby";
                    if (!(inLevel && TapWithin(popup.SceneObject, "leave")) && !Answer())
                        PressOnward();
                }
                else if (!Answer())
                {
                    // Something without a popup stands over the screen, such as a reward to open: when little can be
                    // reached, a player taps it; else the back key.
                    var reachable = ScreenReader.Tappables();
                    if (
                        Onward
                            .Select(name => reachable.FirstOrDefault(thing => thing.IsCalled(name)))
                            .OfType<Tappable>()
                            .FirstOrDefault() is
                        { } onward
                    )
                        driver.Hand.Tap(onward.Position);
                    else if (reachable.Count is > 0 and <= 3 && dice.Next(2) == 0)
                        driver.Hand.Tap(reachable[dice.Next(reachable.Count)].Position);
                    else
                        driver.Hand.Back();
                    driver.Wait(0.5f);
                }
                return false;
            },
            seconds
        );

    /// <summary>The lobby with nothing over it: its play button can be reached.</summary>
    public static bool AtHome() =>
        BootVerb.LobbyTakesInput() && TopPopup() is null && ScreenReader.Find("play") is not null;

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
        if (TopPopup() is { } popup)
        {
            var shown = popup.SceneObject;
            if (shown.GetComponent<BuffSelectionPopup>() is { } buffs)
                return PickCard(buffs.SkillViews.Where(card => !card.IsTaken).Select(card => card.SceneObject));
            if (shown.GetComponent<PerkSelectionPopup>() is { } perks)
                return PickCard(perks.Views.Where(card => card.IsActiveAndEnabled).Select(card => card.SceneObject));
            // The player keeps their gold: a fallen castle is given up.
            if (shown.GetComponent<InGameProductRestoringPopup>() is not null)
                return TapWithin(shown, "giveUp");
            return false;
        }
        if (Scene.FindAll<WinPopup>().FirstOrDefault(win => win.IsActive) is { } won)
            return TapWithin(won.SceneObject, "home") || TapWithin(won.SceneObject, "next");
        return Scene.FindAll<InGameLosePopup>().FirstOrDefault() is { } lost && TapWithin(lost.SceneObject, "claim");
    }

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
        var reachable = ScreenReader.Tappables();
        foreach (var name in Onward)
            if (reachable.FirstOrDefault(thing => thing.IsCalled(name)) is { } target)
            {
                driver.Hand.Tap(target.Position);
                driver.Wait(Think);
                return;
            }
        // A popup may want something tapped first, such as a chest to open before its reward can be claimed.
        if (TopPopup() is { } popup && dice.Next(2) == 0)
        {
            var inside = reachable.Where(thing => IsWithin(thing.Object, popup.SceneObject)).ToList();
            if (inside.Count > 0)
            {
                driver.Hand.Tap(inside[dice.Next(inside.Count)].Position);
                driver.Wait(Think);
                return;
            }
        }
        driver.Hand.Back();
        driver.Wait(Think);
    }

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
        var lessonMisses = 0;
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
            if (Scene.Find<BackPackGridBuilder>() is not { } grid || HandOf(pack) is not { } hand)
                break;
            if (!idle && FollowLesson(pack, grid, hand, ref lessonMisses))
                continue;
            var before = Fingerprint(grid, hand);
            var move = idle
                ? new ClosePackMove()
                : PackPlanner.Next(
                    Cells(grid),
                    Items(grid, hand),
                    rerolls < RerollsPerTurn && Reroll(pack) is not null,
                    CanBuyCell(grid),
                    tried
                );
            if (move is ClosePackMove)
            {
                Trace?.Invoke(
                    $"close | stars {Stars()}, reroll {Reroll(pack) is not null} ({rerolls}), cell {CanBuyCell(grid)} | {string.Join(' ', Items(grid, hand).Where(i => i.IsOffered).Select(i => $"{i.Name}{i.Level}{(i.Draggable ? "" : " fixed")}"))}"
                );
                if (!TapWithin(((Component)pack).SceneObject, "close"))
                    driver.Tap(ScreenReader.Find("close") is null ? "Fight!" : "close");
                driver.WaitUntil(() => !pack.IsOpened || TopPopup() is not null, "the backpack to close");
                return;
            }
            Trace?.Invoke(
                $"{move.Key} | {string.Join(' ', Cells(grid).Where(c => c.Open).Select(c => $"{c.At.X},{c.At.Y}"))} | {string.Join(' ', Items(grid, hand).Select(i => $"{i.Name}{i.Level}@{i.At?.X},{i.At?.Y}[{string.Join(' ', i.Cells.Select(c => $"{c.X},{c.Y}"))}]"))}"
            );
            Make(move, grid, pack);
            driver.Wait(0.6f);
            if (move is RerollMove)
                rerolls++;
            // A move that a lesson, coming on just then, held back is worth trying again once it is over.
            if (
                Fingerprint(grid, hand) == before && Lesson() is null
                || move is RerollMove && rerolls >= RerollsPerTurn
            )
                tried.Add(move.Key);
        }
        // Too many moves or a popup on top: the next look decides.
        Trace?.Invoke($"turn ends: open {pack.IsOpened}, popup {TopPopup()?.SceneObject.Name}");
    }

    /// <summary>The skip button of a lesson over the backpack, while one is shown.</summary>
    private static Tappable? Lesson() => ScreenReader.Find("skip");

    /// <summary>
    /// Follows a lesson shown over the backpack as a player would: watches where its hand flies and makes that move,
    /// rerolls when no hand shows (a lesson that points at the reroll button), and skips a lesson whose move did not
    /// take twice. False when no lesson is shown.
    /// </summary>
    private bool FollowLesson(
        IInGameBackPack pack,
        BackPackGridBuilder grid,
        IBackPackWeaponSelection hand,
        ref int misses
    )
    {
        if (Lesson() is not { } skip)
            return false;
        if (misses >= 2)
        {
            Trace?.Invoke("skipping the lesson");
            driver.Hand.Tap(skip.Position);
            driver.Wait(1f);
            misses = 0;
            return true;
        }
        var before = Fingerprint(grid, hand);
        // A hand that taps in place points at a button (Fight!, the reroll): the player taps under its fingertip.
        if (TappingHand() is { } tip)
        {
            Trace?.Invoke("lesson: tap under the hand");
            driver.Hand.Tap(tip);
            driver.Wait(0.6f);
            misses = Lesson() is null || Fingerprint(grid, hand) != before ? 0 : misses + 1;
            return true;
        }
        var items = Items(grid, hand);
        PackMove? move = null;
        if (WatchHand() is var (a, b) && Pointed(a, b, grid, items) is { } pointed)
            move = pointed;
        else if (Lesson() is null)
            return true;
        else if (Reroll(pack) is not null)
            move = new RerollMove();
        if (move is not null)
        {
            Trace?.Invoke($"lesson: {move.Key}");
            Make(move, grid, pack);
            driver.Wait(0.6f);
        }
        misses = move is not null && Fingerprint(grid, hand) != before ? 0 : misses + 1;
        return true;
    }

    /// <summary>
    /// The move a lesson's hand shows: it flies from an offered item to a cell, so the end nearer an offered item is
    /// where it starts.
    /// </summary>
    private PackMove? Pointed(Vector2 a, Vector2 b, BackPackGridBuilder grid, List<PackItem> items)
    {
        var offered = items.Where(item => item.IsOffered && views.ContainsKey(item.Id)).ToList();
        if (offered.Count == 0)
            return null;
        Vector2 Where(PackItem item) => CentreOf(HolderOf(views[item.Id])?.Transform ?? views[item.Id].Transform);
        PackItem Nearest(Vector2 point) => offered.MinBy(item => Vector2.DistanceSquared(Where(item), point))!;
        var (fromA, fromB) = (Nearest(a), Nearest(b));
        var (item, end) =
            Vector2.DistanceSquared(Where(fromA), a) <= Vector2.DistanceSquared(Where(fromB), b)
                ? (fromA, b)
                : (fromB, a);
        var cell = grid.Cells.MinBy(cell => Vector2.DistanceSquared(CentreOf(cell.Transform), end));
        return cell is null ? null : PackPlanner.Pointed(item, cell.ModelPosition, items);
    }

    /// <summary>The fingertip of a lesson's hand that stands over a button, or null when none shows.</summary>
    private static Vector2? TappingHand() =>
        Scene
            .FindAll<Image>()
            .FirstOrDefault(image =>
                image.IsActiveAndEnabled && image.SceneObject.Name == "hand" && image.Transform.Parent is not null
            )
            ?.Transform.Parent
            is { } tip
            ? Canvas.ScreenPositionOf(tip)
            : null;

    /// <summary>Watches a lesson's pointing hand over one flight; the ends of it, or null when none flew.</summary>
    private (Vector2, Vector2)? WatchHand()
    {
        const float Look = 3f;
        const float Flight = 1.6f;
        List<Vector2> seen = [];
        var frame = (float)driver.Host.FrameLength.TotalSeconds;
        for (var waited = 0f; waited < Look && (seen.Count == 0 || seen.Count * frame < Flight); waited += frame)
        {
            if (
                Scene
                    .FindAll<SpriteRenderer>()
                    .FirstOrDefault(sprite => sprite.IsActiveAndEnabled && sprite.SceneObject.Name == "hand") is
                { } pointer
            )
                seen.Add(Canvas.ScreenPositionOf(pointer.Transform));
            driver.Step();
        }
        return PackPlanner.Flight(seen);
    }

    private void Make(PackMove move, BackPackGridBuilder grid, IInGameBackPack pack)
    {
        switch (move)
        {
            case MergeMove merge:
                Carry(merge.From, grid, grid.GetCell(merge.Onto.At!.Value)!);
                break;
            case PlaceMove place:
                Carry(place.Item, grid, grid.GetCell(place.At)!);
                break;
            case BuyCellMove buy:
                driver.Hand.Tap(CellPoint(grid, buy.At));
                break;
            case RerollMove:
                driver.Hand.Tap(Reroll(pack)!.Position);
                break;
        }
    }

    /// <summary>
    /// Picks the item up, brings it over the cell and, watching where the item hangs under the finger, nudges it until
    /// its anchor lies over the cell before letting go.
    /// </summary>
    private void Carry(PackItem item, BackPackGridBuilder grid, BackPackCellView target)
    {
        var view = views[item.Id];
        var from = item.At is { } at ? grid.GetCell(at)!.Transform : HolderOf(view)?.Transform ?? view.Transform;
        var start = CentreOf(from);
        var goal = CentreOf(target.Transform);
        driver.Hand.Press(start);
        const int Steps = 10;
        for (var i = 1; i <= Steps; i++)
            driver.Hand.MoveTo(Vector2.Lerp(start, goal, (float)i / Steps));
        var finger = goal;
        for (var nudge = 0; nudge < 3; nudge++)
        {
            var off =
                goal
                - Canvas.ScreenPositionOf(view.MovableTransform)
                + (CentreOf(target.Transform) - Canvas.ScreenPositionOf(target.Transform));
            if (off.Length() < 2f)
                break;
            finger += off;
            driver.Hand.MoveTo(finger);
        }
        driver.Wait(0.1f);
        driver.Hand.Release();
    }

    private static BaseBackPackWeaponCellView? HolderOf(BackPackItemView view) =>
        Scene.FindAll<BaseBackPackWeaponCellView>().FirstOrDefault(cell => cell.Item == view);

    private static Vector2 CellPoint(BackPackGridBuilder grid, Int2 at) => CentreOf(grid.GetCell(at)!.Transform);

    /// <summary>The middle of what the player sees of it, whatever its pivot.</summary>
    private static Vector2 CentreOf(Transform node) =>
        node is RectTransform rect ? Canvas.ScreenRectOf(rect).Center : Canvas.ScreenPositionOf(node);

    private int IdOf(BackPackItemView view)
    {
        if (!ids.TryGetValue(view, out var id))
            ids[view] = id = ids.Count + 1;
        views[id] = view;
        return id;
    }

    private static IBackPackWeaponSelection? HandOf(IInGameBackPack pack) =>
        Scene
            .FindAll<IBackPackWeaponSelection>()
            .FirstOrDefault(hand => hand is Component { IsActiveAndEnabled: true });

    private static List<PackCell> Cells(BackPackGridBuilder grid) =>
        [
            .. grid.Cells.Select(cell => new PackCell(
                cell.ModelPosition,
                !cell.IsLocked && !cell.IsDisabled,
                cell is ArmyBackPackCellView army && army.Look == ArmyBackPackCellView.LockedPriceState
            )),
        ];

    private List<PackItem> Items(BackPackGridBuilder grid, IBackPackWeaponSelection hand)
    {
        List<PackItem> items = [];
        foreach (var cell in grid.Cells)
            if (cell.Item is { } view && view.Exists())
                items.Add(ItemOf(view, cell.ModelPosition));
        foreach (var view in hand.Leftovers)
            items.Add(ItemOf(view, null));
        return items;
    }

    private PackItem ItemOf(BackPackItemView view, Int2? at) =>
        new(
            IdOf(view),
            view.Name,
            view.Level,
            view.Model is { } model && view.Level + 1 < model.MaxLevel,
            view.Draggable,
            [.. view.Shape.GetPositions(default)],
            at
        );

    private static string Fingerprint(BackPackGridBuilder grid, IBackPackWeaponSelection hand) =>
        string.Join(
            ';',
            grid.Cells.Select(cell => $"{cell.IsLocked}{(cell.Item.Exists() ? cell.Item!.Name + cell.Item.Level : "")}")
        )
        + "|"
        + string.Join(';', hand.Leftovers.Select(item => item.Name + item.Level));

    /// <summary>A reroll button that a tap works now: free, or paid with stars that the purse holds.</summary>
    private static Tappable? Reroll(IInGameBackPack pack)
    {
        foreach (var button in Scene.FindAll<RerollButtonBase>())
        {
            if (!button.IsActiveAndEnabled)
                continue;
            var affordable =
                button.RerollState == RerollState.free
                || button.RerollState == RerollState.paid
                    && LobbyShopper.PriceOn(button.SceneObject, "star") <= Stars();
            if (affordable && ScreenReader.Reach(button.SceneObject) is { } reach)
                return reach;
        }
        return null;
    }

    private static bool CanBuyCell(BackPackGridBuilder grid) =>
        grid
            .Cells.OfType<ArmyBackPackCellView>()
            .Any(cell =>
                cell.Look == ArmyBackPackCellView.LockedPriceState
                && LobbyShopper.PriceOn(cell.SceneObject, "star") <= Stars()
            );

    private static int Stars() => D.I<BaseResourcesController>()?.GetResourceUserData("star")?.Value ?? 0;
}
