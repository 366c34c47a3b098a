using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Engine.Playing;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests;

namespace Quillmere.Pilot.Playing;

/// <summary>
/// The pilot's player before the story's places: taps each quest button whose price the purse holds, reads the
/// conversation that follows to its end, and tells what the places' panels show.
/// </summary>
public sealed class QuestPayer(Driver driver, Player? player = null)
{
    /// <summary>Quests paid for by their buttons.</summary>
    public int Paid { get; private set; }

    /// <summary>In the lobby: pays the quests the purse allows, a few a visit.</summary>
    public int PayWhatThePurseAllows()
    {
        var paid = 0;
        // A popup that comes up after a quest, such as a chapter's end, is read before anything behind it is tapped.
        while (paid < 4 && !PopupStands() && Affordable() is { } button)
        {
            driver.Screenshot("quest_button");
            driver.Hand.Tap(button.Position);
            driver.Wait(0.5f);
            Notice();
            driver.Talk.Finish();
            driver.Wait(1.5f);
            Notice();
            driver.Talk.Finish();
            driver.Screenshot("quest_paid");
            paid++;
        }
        Paid += paid;
        LeaveEventPlace();
        return paid;
    }

    /// <summary>A quest that ends a chapter brings its popup up at once: the player looks at it before going on.</summary>
    private void Notice()
    {
        if (Player.TopPopup() is { } shown)
            player?.Noticing?.Invoke(shown);
    }

    private static bool PopupStands() => D.I<Quillmere.UI.Popups.IPopupManager>() is { IsPopupOpenedOrOpening: true };

    /// <summary>
    /// An event's place with nothing left that the purse can pay for is left by its way back, as a player goes back
    /// to the story; otherwise the story's markers would never stand in the lobby again.
    /// </summary>
    private void LeaveEventPlace()
    {
        if (
            !Scene.FindAll<QuestLocation>().Any(place => place.IsEventPlace)
            || Affordable() is not null
            || Scene.FindAll<Quillmere.Events.Design.Views.DesignEventLobbyUI>().FirstOrDefault() is not { } ui
            || ScreenReader
                .Tappables()
                .FirstOrDefault(thing => thing.Object.Name == "back" && Player.IsWithin(thing.Object, ui.SceneObject))
                is not { } target
        )
            return;
        driver.Screenshot("event_place_left");
        driver.Hand.Tap(target.Position);
        // The way back waits for a quiet lobby: an offer or a reward that comes meanwhile is answered as a player would.
        for (var waited = 0f; !Scene.FindAll<QuestLocation>().Any(place => !place.IsEventPlace); waited += 0.5f)
        {
            if (waited > 60f)
                throw new PilotException(
                    $"The story's place did not come back after the event's.\n{driver.Describe()}"
                );
            if (!Player.AtHome())
                player?.ReturnToLobby(10f);
            driver.Wait(0.5f);
        }
        driver.Wait(1f);
    }

    /// <summary>
    /// Every place of the story and of the events the player has met, by its quests: those done of all, and whether
    /// all are done; the place standing in the lobby also says what its panel reads.
    /// </summary>
    public static JsonArray Locations()
    {
        var quests =
            D.I<Quillmere.Data.AbstractGEManager>()
                ?.getModelManager()
                ?.getModels<Quillmere.Story.Quests.Models.QuestModel>()
            ?? [];
        var standing = Scene.FindAll<QuestLocation>().FirstOrDefault();
        var panel = Scene.FindAll<QuestPanel>().FirstOrDefault();
        JsonArray places = [];
        foreach (var group in quests.Where(quest => quest.locationTemplate.Length > 0).GroupBy(q => q.locationTemplate))
        {
            var states = group.Select(quest => Quillmere.Story.Logs.QuestLog.GetQuestState(quest.Name)).ToList();
            if (states.All(state => state == QuestState.Unassigned))
                continue;
            var done = states.Count(state => state is QuestState.ReadyToBeAbandoned or QuestState.Abandoned);
            var place = new JsonObject
            {
                ["name"] = group.Key,
                ["done"] = $"{done}/{states.Count}",
                ["completed"] = done == states.Count,
            };
            if (standing is not null && standing.TemplateName == group.Key && panel is not null)
                place["panel"] =
                    ScreenReader
                        .Texts()
                        .Where(text => Player.IsWithin(text.Object, panel.SceneObject) && text.Text.Contains('/'))
                        .Select(text => text.Text)
                        .FirstOrDefault()
                    ?? "";
            places.Add(place);
        }
        return places;
    }

    /// <summary>
    /// The gold that the cheapest of the story's quests in reach asks and the purse does not hold yet, 0 when none
    /// waits: a player saves for the story rather than spend the purse in the tabs below it.
    /// </summary>
    public static int Saving()
    {
        if (!Scene.FindAll<QuestLocation>().Any(place => !place.IsEventPlace))
            return 0;
        var gold = D.I<Quillmere.Data.Wallet.BaseResourcesController>()?.GetResourceUserData("gold")?.Value ?? 0;
        return ScreenReader
            .Tappables()
            .Where(thing => thing.Object.Transform.Parent?.SceneObject.GetComponent<QuestButton>() is not null)
            .Select(thing => Price(thing.Object) ?? 0)
            .Where(cost => cost > gold)
            .DefaultIfEmpty(0)
            .Min();
    }

    private static Tappable? Affordable()
    {
        var gold = D.I<Quillmere.Data.Wallet.BaseResourcesController>()?.GetResourceUserData("gold")?.Value ?? 0;
        return ScreenReader
            .Tappables()
            .Where(thing => thing.Object.Transform.Parent?.SceneObject.GetComponent<QuestButton>() is not null)
            .FirstOrDefault(thing => Price(thing.Object) is not { } cost || cost <= gold);
    }

    /// <summary>The gold a marker shows; none for a free quest, whose price is hidden.</summary>
    private static int? Price(SceneObject marker)
    {
        foreach (var label in marker.GetComponentsInChildren<Label>())
            if (int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cost))
                return cost;
        return null;
    }
}
