/*
 * Follows one announcement on the lobby map from start to finish: a quest becomes active, a ribbon
 * names the new place, and the ribbon leaves without a tap. The popup manager, bundle services and
 * top panel are set up before the map, whose announcer uses them. Move then writes a quest state
 * into the player's data, and the test watches the popup manager for the result.
 */
using Quillmere.Lobby.Views;
using Quillmere.Startup.Bundles;
using Quillmere.Story.Locations.Map;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;

namespace Quillmere.Game.Tests.Story.Locations.Map;

public sealed class NewPlaceTests() : PlayerDataFixture(shippedContent: true)
{
    [Fact]
    public void The_ferry_is_announced_once_as_its_fog_lifts_on_a_ribbon_from_the_maps_bundle_that_goes_by_itself()
    {
        var popups = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<PopupManager>()!;
        var services = EngineObject.Instantiate(Resources.Load<SceneObject>("startup/bundles/BundleServices")!);
        var bundles = services.AddComponent<CommonAssetBundleManager>();
        RunUntil(() => bundles.Initialized);
        var panel = new SceneObject("topPanel").AddComponent<UIPanelItemsController>();
        var panelHidden = 0;
        panel.LobbyItemsHidden += () => panelHidden++;
        var map = EngineObject.Instantiate(Resources.Load<SceneObject>("map/LobbyMap")!, Root.Transform);
        var announcer = map.GetComponent<NewPlaceAnnouncer>()!;
        // With the map running but the quest not yet active, nothing may be announced.
        Step(3);
        Assert.Null(popups.ActivePopup);

        Move("ch2_ferry_arrival", QuestState.Active);
        RunUntil(() => popups.ActivePopup is NewLocationInfo);
        var ribbon = (NewLocationInfo)popups.ActivePopup!;
        Assert.Contains(ribbon.SceneObject.GetComponentsInChildren<Label>(), label => label.Text == "Reed Ferry");
        Assert.Equal(1, panelHidden);
        // The map's bundle stays open under the ribbon even if the map's tiles give theirs back.
        bundles.UnloadBundle("map", unloadAllLoadedObjects: true);
        // The unload request is made while the ribbon is showing. The bundle must survive it,
        // because the ribbon still holds it.
        Assert.True(bundles.IsBundleLoaded("map"));

        // A further step of the same quest must not announce the ferry again, so the count stays
        // at one. After 3.6 seconds the ribbon has closed on its own.
        Move("ch2_ferry_arrival", QuestState.CanBeDone);
        RunFor(3.6f);
        Assert.Null(popups.ActivePopup);
        Assert.Equal(1, announcer.Announced);
        AssertNoErrors();
    }

    private void Move(string quest, QuestState state)
    {
        // The state goes through the user data's modifications, so listeners hear of it as of a
        // real change; the frame afterwards lets them react.
        var data = Player.Catalogue.getModelByName<QuestModel>(quest)!.UD!;
        Player.UserData.applayUDModifications(
            QuestModelUserData.CreateQuestStateModifications(data, state),
            sync: true
        );
        Step();
    }
}
