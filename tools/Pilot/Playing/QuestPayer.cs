using System.Globalization;
using System.Text.Json.Nodes;
using Quillmere.Engine.Playing;
using Quillmere.Story.Locations;

namespace Quillmere.Pilot.Playing;

/// <summary>
/// The pilot's player before the story's places: taps each quest button whose price the purse holds, reads the
/// conversation that follows to its end, and tells what the places' panels show.
/// </summary>
public sealed class QuestPayer(Driver driver)
{
    /// <summary>Quests paid for by their buttons.</summary>
    public int Paid { get; private set; }

    /// <summary>In the lobby: pays the quests the purse allows, a few a visit.</summary>
    public int PayWhatThePurseAllows()
    {
        var paid = 0;
        while (paid < 4 && Affordable() is { } button)
        {
            driver.Screenshot("quest_button");
            driver.Hand.Tap(button.Position);
            driver.Wait(0.5f);
            driver.Talk.Finish();
            driver.Wait(1.5f);
            driver.Talk.Finish();
            driver.Screenshot("quest_paid");
            paid++;
        }
        Paid += paid;
        return paid;
    }

    /// <summary>Each story place with its quests done of all, as its panel reads.</summary>
    public static JsonArray Locations()
    {
        JsonArray places = [];
        foreach (var location in Scene.FindAll<QuestLocation>())
        {
            var panel = Scene.FindAll<QuestPanel>().FirstOrDefault();
            var shown = panel is null
                ? ""
                : ScreenReader
                    .Texts()
                    .Where(text => Player.IsWithin(text.Object, panel.SceneObject) && text.Text.Contains('/'))
                    .Select(text => text.Text)
                    .FirstOrDefault()
                    ?? "";
            places.Add(
                new JsonObject
                {
                    ["name"] = location.LocationName,
                    ["progress"] = shown,
                    ["completed"] = location.IsLocationCompleted,
                }
            );
        }
        return places;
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
