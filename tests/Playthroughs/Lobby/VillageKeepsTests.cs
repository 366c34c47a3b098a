using Quillmere.Data.Catalogue;
using Quillmere.Data.Wallet;
using Quillmere.Debug.Tools;
using Quillmere.Engine.Playing;
using Quillmere.Pilot.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// What the first chapter builds is seen as it comes, and stays in the village when the second chapter's place stands
/// there.
/// </summary>
public sealed class VillageKeepsTests() : StoredGameTests("village-keeps")
{
    private static void Store(Func<string, QuestState?> stateOf)
    {
        List<UDModification> changes = [];
        foreach (var quest in DebugStory.InOrder())
            if (stateOf(quest.Name) is { } state)
                DebugStory.AddState(changes, quest, state);
        DebugStory.Apply(changes);
    }

    [Fact]
    public void The_mill_wakes_before_the_players_eyes_its_sails_coming_out_in_sight_as_its_talk_speaks_of_them()
    {
        using (var driver = Launch())
        {
            WinLevels(9);
            driver.Application.Invoke(() =>
                Store(name => name is "ch1_arrival" or "ch1_lanterns" ? QuestState.Abandoned : null)
            );
            driver.Wait(1f);
        }
        using (var driver = Launch())
        {
            using var talk = new Conversationalist(driver);
            // The mill's first talk, then whatever the lobby brings up, until its marker can be paid.
            driver.Application.Invoke(() => D.I<BaseResourcesController>()!.SetResourceValue("gold", 600));
            for (var k = 0; k < 40 && ScreenReader.Find("millQuest/body") is null; k++)
            {
                if (Conversationalist.IsTalking)
                    talk.Finish();
                else
                    LobbyAnswers.CloseOne(driver);
                driver.Wait(0.5f);
            }
            var sails = Scene
                .FindAll<RectTransform>(includeInactive: true)
                .Single(node => node.SceneObject.Name == "sails");
            Assert.False(sails.SceneObject.IsActive);
            driver.Tap("millQuest/body");
            driver.WaitUntil(
                () => ScreenReader.Shows("The old sails creak") || ScreenReader.Shows("Chapter done!"),
                "the mill's waking line"
            );
            Assert.True(ScreenReader.Shows("The old sails creak"), "the chapter's end came before the mill's talk");
            driver.Wait(2f);
            driver.Screenshot("mill_wakes");
            Assert.True(sails.SceneObject.IsActive, "the sails did not come out");
            var dim = Scene.FindAll<Image>().Single(image => image.SceneObject.Path.EndsWith("dialoguePanel/view/dim"));
            dim.Enabled = false;
            var seen = ScreenReader.IsInSight(sails.SceneObject);
            dim.Enabled = true;
            Assert.True(seen, $"the sails are hidden at {Canvas.ScreenRectOf(sails)}:\n{driver.Describe()}");
            // Watched frame by frame from the mill's talk on: the ribbon goes by itself a few seconds after it comes.
            var eye = S.DI<Quillmere.Lobby.Cameras.CameraController>()!;
            var home = eye.Transform.Position.X;
            var sign = Scene.FindNamed("ferrySign")!.Transform.Position.X;
            var farthest = home;
            var named = false;
            driver.Application.EachFrame(
                Quillmere.Engine.FramePhase.Draw,
                () =>
                {
                    if (!eye.Exists())
                        return;
                    farthest = Math.Max(farthest, eye.Transform.Position.X);
                    named |=
                        Quillmere.UI.Popups.PopupManager.Instance?.ActivePopup is Quillmere.Lobby.Views.NewLocationInfo;
                }
            );
            List<string> opened = [];
            D.I<Quillmere.UI.Popups.IPopupManager>()!.OpenPopupStarted += opened.Add;
            talk.Finish();

            // The chapter's end, then the road goes on to the ferry: as its fog lifts, the view goes along the map to
            // the ferry's sign while its name shows, and comes home.
            var shot = false;
            var manager = S.DI<QuestLocationManager>()!;
            driver.WaitUntil(
                () =>
                {
                    var ribbon =
                        Quillmere.UI.Popups.PopupManager.Instance?.ActivePopup is Quillmere.Lobby.Views.NewLocationInfo;
                    if (ribbon && !shot)
                    {
                        shot = true;
                        driver.Wait(1.3f);
                        driver.Screenshot("village_keeps_ferry_named");
                    }
                    else if (Conversationalist.IsTalking)
                        talk.Finish();
                    else if (!ribbon && Scene.Find<Quillmere.Lobby.Views.TabBackButton>() is not null)
                        driver.Hand.Back();
                    else if (!ribbon)
                        LobbyAnswers.CloseOne(driver);
                    return named
                        && !ribbon
                        && Scene.Find<Quillmere.Story.Locations.Map.NewPlaceAnnouncer>() is { IsShowing: false }
                        && !eye.IsBusy
                        && manager.CurrentLocation is { LocationName: "reed_ferry" }
                        && !manager.IsLoadingLocation;
                },
                "the ferry named on the map, the view home again and the ferry's place, announced "
                    + string.Join(",", opened)
                    + " "
                    + Scene
                        .FindAll<Quillmere.Story.Locations.Map.NewPlaceAnnouncer>(includeInactive: true)
                        .Select(a => a.Announced + (a.IsAlive ? "" : "dead"))
                        .FirstOrDefault(),
                90f
            );
            Assert.True(farthest > sign - 0.5f, $"the view went to {farthest}, short of the ferry's sign at {sign}");
            Assert.True(
                Math.Abs(home - eye.Transform.Position.X) < 0.2f,
                $"the view stayed at {eye.Transform.Position.X}"
            );

            // The ferry's place holds the bundle the road's place held; as scenes come from it too, the place's
            // going will not close it under the next scene.
            var keeper =
                manager.CurrentLocation!.SceneObject.GetComponent<Quillmere.Startup.Bundles.AssetBundleKeeper>();
            Assert.Equal(("scenes", false), (keeper?.BundleName, keeper?.UnloadsAfterUse ?? true));
            Assert.True(Quillmere.Startup.Bundles.CommonAssetBundleManager.Instance!.IsImmortal("scenes"));

            // The village keeps what the first chapter built.
            driver.Wait(1f);
            driver.Screenshot("village_keeps_at_the_ferry");
            bool Out(string name) => Scene.FindNamed(name) is { IsActive: true };
            Assert.True(Out("marshKept"));
            Assert.True(Out("keptLeftFlame") && Out("keptRightFlame"), "the lanterns are dark");
            Assert.True(Out("keptSails"), "the mill's sails are gone");
            Assert.False(Out("keptCloud"), "the mill's fog is back");
            // The river's far bank lies behind the mill, in its own fog: the mill is drawn after the ferry's place, so
            // that fog never hides it again.
            var mill = Scene.FindNamed("marshKeptMill")!.Transform;
            var place = Scene.FindNamed("storyPlace")!.Transform;
            Assert.Same(place.Parent, mill.Parent);
            Assert.True(mill.SiblingIndex > place.SiblingIndex, "the ferry's fog is drawn over the mill");
            NoErrors(driver);
        }
    }
}
