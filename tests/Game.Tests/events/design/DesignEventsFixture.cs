using Quillmere.Data.UserData;
using Quillmere.Events.Calendar;
using Quillmere.Events.Design;
using Quillmere.Events.Design.Views;
using Quillmere.Events.Framework;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Events.Design;

/// <summary>
/// Design events on real player data and the story's quests: the road's one quest in gold, each event's season of
/// quests in vouchers, the events' managers under a root that outlives scenes, and the lobby's places on the road.
/// </summary>
public abstract class DesignEventsFixture : StoryFixture
{
    protected SinglePlayerEventManager manager = null!;
    protected DesignEventManager designs = null!;
    protected DesignEventIngameController levels = null!;
    protected DesignEventConvertVouchersController convert = null!;
    protected QuestLocationManager places = null!;

    /// <summary>The road's quest, then each season's three quests (200, 300 and 500 vouchers), season ids from 1.</summary>
    protected static ModelsCollection SeasonQuests(params string[][] seasons)
    {
        var models = new ModelsCollection();
        models.questModels.Add(new QuestModel(1, "road") { requiredResource = "gold" });
        var id = 2;
        foreach (var (quests, season) in seasons.Select((quests, i) => (quests, i + 1)))
        {
            // As the shipped seasons are written: the quests paid for are parts of the season's own quest.
            var parent = $"season{season}";
            models.questModels.Add(new QuestModel(id++, parent) { requiredResource = "voucher", seasonId = season });
            foreach (var (name, price) in quests.Zip([200, 300, 500]))
                models.questModels.Add(
                    new QuestModel(id++, name)
                    {
                        requiredResource = "voucher",
                        requiredStars = price,
                        seasonId = season,
                        parentQuestName = parent,
                    }
                );
        }
        return models;
    }

    /// <summary>The events' root with the design manager, its levels and its hidden screen, and the calendar.</summary>
    protected (SceneObject Root, SinglePlayerManagerCalendarExtension Calendar) StartDesigns(string screenName)
    {
        Spawn<BaseUserDataBinder>();
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var screen = new SceneObject(screenName, root.Transform);
        screen.SetActive(false);
        screen.AddComponent<DesignEventLobbyUI>();
        levels = new SceneObject("levels", root.Transform).Add<DesignEventIngameController>(("multiplier", 40));
        convert = new SceneObject("convert", root.Transform).Add<DesignEventConvertVouchersController>(
            ("vouchersConvertProduct", "lantern_fair_reward_1")
        );
        designs = new SceneObject("designs", root.Transform).Add<DesignEventManager>(
            ("eventsUI", screen),
            ("ingameController", levels),
            ("convertVouchersController", convert)
        );
        return (root, new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>());
    }

    /// <summary>A design event with a place of its own quests, and a reward at its first and last step.</summary>
    protected static BaseDesignEvent Design(SceneObject root, string name, string[] season, string lastReward)
    {
        // A template, as the shipped place is: it outlives the lobbies that make it.
        var place = new SceneObject(name + "Place");
        place.KeepAcrossScenes();
        place.SetActive(false);
        var buttons = season
            .Select(quest => new SceneObject(quest + "Button", place.Transform).Add<QuestButton>())
            .ToList();
        place.Add<QuestLocation>(
            ("locationName", name),
            (
                "questButtonMap",
                season.Select((quest, i) => new QuestButtonMap { questName = quest, point = buttons[i] }).ToList()
            )
        );
        return new SceneObject(name, root.Transform).Add<BaseDesignEvent>(
            ("locationLink", place),
            (
                "subRewards",
                new List<SimpleSinglePlayerEvent.RewardSettings>
                {
                    new() { levelProgress = 1, productName = "lantern_fair_reward_1" },
                    new() { levelProgress = 3, productName = lastReward },
                }
            )
        );
    }

    /// <summary>The manager over the calendar's groups, run until it is inited.</summary>
    protected void StartManager(
        SceneObject root,
        SinglePlayerManagerCalendarExtension calendar,
        params BaseSinglePlayerEventGroup?[] groups
    )
    {
        calendar.With(("eventGroups", groups));
        manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        RunUntil(() => manager.IsInited);
    }

    /// <summary>The lobby's places, showing the road.</summary>
    protected void OpenTheRoad()
    {
        places = Spawn<QuestLocationManager>(("defaultQuestLocationProvider", Spawn<StoryRoad>()));
        places.Run(places.LoadNextLocation());
        RunFor(0.2f);
    }

    /// <summary>The story's own provider, reduced to one place.</summary>
    private sealed class StoryRoad : Component, IQuestLocationProvider
    {
        public IEnumerator LoadLocation(Transform parent, string locationName)
        {
            yield return new SceneObject("road", parent).Add<QuestLocation>(
                ("locationName", "road"),
                ("questButtonMap", new List<QuestButtonMap> { new() { questName = "road" } })
            );
        }

        public string? GetLocationAssetBundleName(string locationName) => "scenes";
    }
}
