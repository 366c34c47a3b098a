using System.Text.Json.Nodes;
using Quillmere.Data.Products;
using Quillmere.Engine.Playing;
using Quillmere.Events.Battlepass;
using Quillmere.Events.Battlepass.Views;
using Quillmere.Events.Chests;
using Quillmere.Events.Framework;
using Quillmere.Events.Framework.Views;
using Quillmere.Events.Monthly;
using Quillmere.Events.Monthly.Views;
using Quillmere.Events.Piggybank;
using Quillmere.Events.Skyrace;
using Quillmere.Events.Treasurecave;
using Quillmere.Events.Treasurecave.Views;
using Quillmere.UI.Popups;

namespace Quillmere.Pilot.Playing;

/// <summary>
/// Answers the live events' popups as a keen player would: joins each event, takes every prize the popup offers, and
/// remembers which events it took part in and what they gave.
/// </summary>
public sealed class EventHands(Driver driver)
{
    // Joining first, then the prizes in a popup, then what shows a prize already given.
    private static readonly string[] Join = ["join", "enter", "goOn"];
    private static readonly string[] Take = ["take", "freeTake", "goldTake", "open", "prizeTake"];

    private readonly HashSet<Popup> seenPrizes = [];

    public SortedSet<string> Events { get; } = new(StringComparer.Ordinal);

    public JsonArray Rewards { get; } = [];

    /// <summary>
    /// Looks in on every event on the lobby's rails, as a player curious about them would between two levels: a tap
    /// on its icon, and its popups answered until the lobby is clear again.
    /// </summary>
    public void VisitIcons(Player player)
    {
        foreach (var icon in Scene.FindAll<BaseSinglePlayerEventIcon>().Where(icon => icon.IsActiveAndEnabled).ToList())
        {
            if (!Player.AtHome())
                player.ReturnToLobby(30f);
            if (Reach(icon.SceneObject) is not { } face)
                continue;
            driver.Hand.Tap(face.Position);
            driver.Wait(1.5f);
            for (var i = 0; i < 12 && Player.TopPopup() is { } popup; i++)
            {
                if (!Answer(popup))
                    player.PressOnward();
                driver.Wait(0.5f);
            }
        }
        // A quest of the fair paid or a level won for the cascade or the bank is taking part, popup or not.
        foreach (var e in Scene.FindAll<BaseSinglePlayerEvent>())
            if (e.IsActive && (e.LevelsProgress > 0 || e is PiggyBankController { CurrentProgress: > 0 }))
                Events.Add(e.Name);
    }

    /// <summary>The treasure cave's streak as it stands, for the run's log: its wins in a row of its stages, and its state.</summary>
    public static string Cave() =>
        Scene.FindAll<TreasureCavePlayerEvent>().FirstOrDefault(cave => cave.IsActive) is { } cave
            ? $"cave {cave.LevelsProgress}/{cave.MaxProgress} {cave.State}"
            : "cave closed";

    private static Tappable? FaceOf(SceneObject icon) =>
        ScreenReader.Tappables().FirstOrDefault(thing => Player.IsWithin(thing.Object, icon));

    /// <summary>
    /// The events' row shows two icons at a time: an icon further along it is brought in by swiping the row, a
    /// swipe shorter than the row, until the icon can be tapped.
    /// </summary>
    private Tappable? SwipeIntoView(SceneObject icon)
    {
        var row = icon.GetComponentInParents<ScrollView>();
        if (row is null || row.Transform is not RectTransform frame || icon.Transform is not RectTransform place)
            return null;
        for (var swipe = 0; swipe < 6; swipe++)
        {
            var (shown, at) = (Canvas.ScreenRectOf(frame), Canvas.ScreenRectOf(place));
            var along = at.Center.X - shown.Center.X;
            var half = Math.Min(Math.Abs(along) / 2f, shown.Width * 0.4f) * Math.Sign(along);
            if (Math.Abs(half) < 1f)
                break;
            var middle = shown.Center;
            driver.Hand.Drag(middle + new Vector2(half, 0f), middle - new Vector2(half, 0f), frames: 20);
            driver.Wait(0.5f);
            if (FaceOf(icon) is { } face)
                return face;
        }
        return FaceOf(icon);
    }

    /// <summary>
    /// Plays today's calendar day when it is open, as a player who meets the calendar would: its icon, its play button,
    /// the level, and the day's prize and a due step's prize taken on the way back.
    /// </summary>
    public void PlayCalendarDay(Player player)
    {
        if (
            D.I<CalendarController>() is not { IsActive: true } calendar
            || !calendar.AvailablePlayDate(out var day, out _)
            || day != CalendarController.Today.Day
        )
            return;
        if (!Player.AtHome())
            player.ReturnToLobby(30f);
        var won = calendar.Progress;
        var result = player.PlayLevel(() =>
        {
            // The lobby may bring up a popup of its own meanwhile (an offer's or a bonus's turn in its queue): it is
            // answered, and the calendar's icon tried again, as a player would.
            for (var attempt = 0; ; attempt++)
            {
                player.ReturnToLobby(30f);
                var icon = Scene.FindAll<CalendarLobbyIcon>().FirstOrDefault(icon => icon.IsActiveAndEnabled);
                if (icon is not null && Reach(icon.SceneObject) is { } face)
                {
                    driver.Hand.Tap(face.Position);
                    if (
                        driver.TryWaitUntil(
                            () => Player.TopPopup() is CalendarMainPopup { IsAnimationRunning: false },
                            20f
                        )
                    )
                        break;
                }
                if (attempt >= 5)
                    throw new PilotException($"The calendar's icon cannot be reached.\n{driver.Describe()}");
            }
            var popup = (CalendarMainPopup)Player.TopPopup()!;
            // The first opening shows its hint over the days, and a tap puts it away.
            if (Tap(popup, ["tutorPanel"]))
                driver.Wait(1f);
            if (!Tap(popup, ["play"]))
                throw new PilotException($"The calendar's play button cannot be reached.\n{driver.Describe()}");
        });
        if (!result.Won)
            return;
        Events.Add(CalendarController.CALENDAR_KEY);
        if (calendar.Progress > won)
            Note(calendar.Settings?.RewardForLevel, "CalendarWinPopup");
        // The calendar opens again in the lobby and hands out a step that came due.
        player.ReturnToLobby(60f);
    }

    /// <summary>An icon's face where the pointer reaches it, brought into the events' row first when it lies along it.</summary>
    private Tappable? Reach(SceneObject icon) => FaceOf(icon) ?? PageIntoView(icon) ?? SwipeIntoView(icon);

    /// <summary>The row's arrows, each way in turn, as a player pages along the row to find an event.</summary>
    private Tappable? PageIntoView(SceneObject icon)
    {
        foreach (var arrow in new[] { "eventsOn", "eventsBack" })
            for (var page = 0; page < 8 && ScreenReader.Find(arrow) is { } along; page++)
            {
                driver.Hand.Tap(along.Position);
                driver.Wait(0.6f);
                if (FaceOf(icon) is { } face)
                    return face;
            }
        return null;
    }

    /// <summary>Opens the lobby's wave chests that are ready, and takes what they give.</summary>
    public void OpenChests(Player player)
    {
        foreach (
            var chest in Scene.FindAll<LevelProgressRewardView>().Where(chest => chest.IsActiveAndEnabled).ToList()
        )
        {
            if (chest.State != LobbyLevelProgressReward.ChestState.Ready || chest.OpenButton is not { } open)
                continue;
            if (!Player.AtHome())
                player.ReturnToLobby(30f);
            if (ScreenReader.Reach(open.SceneObject) is not { } target)
                continue;
            driver.Hand.Tap(target.Position);
            driver.Wait(1.5f);
            for (var i = 0; i < 6 && Player.TopPopup() is { } popup; i++)
            {
                if (!Answer(popup))
                    player.PressOnward();
                driver.Wait(0.5f);
            }
        }
    }

    /// <summary>True when the top popup was an event's and something in it was tapped.</summary>
    public bool Answer(Popup popup)
    {
        if (popup is BattlePassEventRewardPopup shown)
        {
            Note(shown.Shown, popup.SceneObject.Name);
            return Tap(popup, Take) || Close(popup);
        }
        // Every other event's prize comes in the shared prize popup, given already: it is noted once, and the
        // player's usual answer goes on with it.
        if (popup is SinglePlayerEventRewardPopup given)
        {
            if (seenPrizes.Add(popup))
                Note(given.Shown, popup.SceneObject.Name);
            return false;
        }
        if (popup is TreasureCaveWinPopup { Event: TreasureCavePlayerEvent cave })
            Note(cave.UserRewardProduct, popup.SceneObject.Name);
        if (popup is not SinglePlayerEventBasePopup eventPopup || eventPopup.Event is not { } e)
            return false;
        // An event joined on an earlier visit, or in an earlier launch, shows its progress here.
        if (TakesPart(e))
            Events.Add(e.Name);
        if (Tap(popup, Join) || Tap(popup, Take))
        {
            if (TakesPart(e))
                Events.Add(e.Name);
            return true;
        }
        return Close(popup);
    }

    // Joining may not be enough: a race wants a connection.
    private static bool TakesPart(BaseSinglePlayerEvent e) =>
        e switch
        {
            BattlePassEvent pass => pass.IsEventAccepted,
            SkyRaceEvent race => race.IsEventAccepted,
            TreasureCavePlayerEvent cave => cave.State != EventState.Default || cave.LevelsProgress > 0,
            PiggyBankController bank => bank.CurrentProgress > 0,
            _ => true,
        };

    private void Note(ProductModel? product, string source)
    {
        if (product is null)
            return;
        var goods = new JsonObject();
        foreach (var modification in product.modifications)
            if (modification is { model_name_id: { } resource, field_delta: { } delta })
                goods[resource] = (goods[resource]?.GetValue<int>() ?? 0) + delta;
        if (goods.Count > 0 && Rewards.Count < 200)
            Rewards.Add(
                new JsonObject
                {
                    ["from"] = source,
                    ["product"] = product.Name,
                    ["gives"] = goods,
                }
            );
    }

    private bool Tap(Popup popup, string[] names)
    {
        var reachable = ScreenReader.Tappables();
        foreach (var name in names)
            if (
                reachable.FirstOrDefault(thing =>
                    Player.IsWithin(thing.Object, popup.SceneObject) && thing.IsCalled(name)
                ) is
                { } target
            )
            {
                driver.Hand.Tap(target.Position);
                driver.Wait(0.6f);
                return true;
            }
        return false;
    }

    private bool Close(Popup popup)
    {
        driver.Hand.Back();
        driver.Wait(0.6f);
        return true;
    }
}
