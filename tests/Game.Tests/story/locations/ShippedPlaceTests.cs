/*
 * Loads the shipped place templates and checks that their characters, props, sounds and camera
 * follow the story. Place puts a template on a canvas, Move writes a quest's new state into the
 * player's data, and UpdateDependents then makes the place take it up, so the checks come after
 * that call. Find reaches into the template by object name, which ties these tests to the names
 * used in the shipped content. Timed effects are watched by running the clock for set spans.
 */
using Quillmere.Lobby.Views.Behaviours;
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Buttons;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Locations.Fog;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Story.Locations;

/// <summary>The shipped places' characters and props follow their quests as the player moves the story on.</summary>
public sealed class ShippedPlaceTests() : PlayerDataFixture(shippedContent: true)
{
    /// <summary>
    /// Builds what a template needs around it: a camera tagged as the main one, which the wisps
    /// test reads back through Camera.Main, and a canvas as parent. A template that is missing or
    /// has no QuestLocation at its root makes the test fail.
    /// </summary>
    private QuestLocation Place(string template)
    {
        _ = new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var screen = new SceneObject("screen", rect: true);
        screen.AddComponent<Canvas>();
        var place = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!, screen.Transform);
        Step(2);
        return place.GetComponent<QuestLocation>()!;
    }

    /// <summary>
    /// Changes the saved quest directly and not by way of a tap or the dialogue, so any state can
    /// be set in any order. The quest must be in the shipped catalogue.
    /// </summary>
    private void Move(string quest, QuestState state)
    {
        var data = Player.Catalogue.getModelByName<QuestModel>(quest)!.UD!;
        Player.UserData.applayUDModifications(
            QuestModelUserData.CreateQuestStateModifications(data, state),
            sync: true
        );
    }

    /// <summary>
    /// Hidden objects are searched too, since many checks concern characters who are not on stage.
    /// Single throws when there is no match or more than one, so a name must be unique among
    /// components of the same type.
    /// </summary>
    private static T Find<T>(QuestLocation place, string name)
        where T : Component =>
        place
            .SceneObject.GetComponentsInChildren<T>(includeInactive: true)
            .Single(each => each.SceneObject.Name == name);

    [Fact]
    public void At_the_ferry_pip_waits_the_far_post_clears_and_the_raft_lies_across_once_crossed()
    {
        var place = Place("story/locations/ReedFerry");
        // The story has not moved yet, so this gives the starting picture: Pip away, the far post
        // faint and the raft on the near side. Without it the later checks would not show a
        // change.
        place.UpdateDependents();
        var pip = Find<QuestStateDependentPers>(place, "pip");
        var post = Find<Image>(place, "farLantern");
        var raft = Find<QuestStateDependentObjectPosition>(place, "raftSpot");
        var across = Find<RectTransform>(place, "raftAcross");
        Assert.False(pip.SceneObject.ActiveSelf);
        Assert.Equal(0.45f, post.Color.A, 3);
        Assert.NotEqual(across.Position, raft.Transform.Position);

        // Arrival only has to be active for Pip to appear, while the raft and the crossing are
        // taken to the end. One update afterwards applies all three.
        Move("ch2_ferry_arrival", QuestState.Active);
        Move("ch2_raft", QuestState.Abandoned);
        Move("ch2_crossing", QuestState.Abandoned);
        place.UpdateDependents();

        Assert.True(pip.SceneObject.ActiveSelf);
        Assert.Same(pip, place.GetPersObjectByPersName("Pip", out var hideAfter));
        Assert.False(hideAfter);
        Assert.Equal(1f, post.Color.A, 3);
        Assert.Equal(across.Position, raft.Transform.Position);

        // Once the dock is mended the ferryman stands where Pip was.
        Move("ch2_dock", QuestState.Abandoned);
        place.UpdateDependents();
        Assert.False(pip.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_ferryman_called_out_croaks_and_his_splash_and_second_croak_follow()
    {
        var place = Place("story/locations/ReedFerry");
        Move("ch2_dock", QuestState.Abandoned);
        place.UpdateDependents();
        Step();
        // Looked up as the base type QuestStateDependent, unlike Pip, since the test needs no more
        // than SetState from him.
        var ferryman = Find<QuestStateDependent>(place, "ferryman");
        Assert.True(ferryman.SceneObject.IsActive);
        var croak = Find<SoundSource>(place, "croak");
        var splash = Find<SoundSource>(place, "hopSplash");
        var again = Find<SoundSource>(place, "croakAgain");
        // The two later sounds start disabled and are switched on one after the other, so Enabled
        // shows whether a sound's turn has come.
        Assert.False(splash.Enabled || again.Enabled);

        // The first croak sounds in the same call. After 0.6 seconds the splash must have joined
        // in and the second croak not yet; at 1.1 seconds that one must play too. A change to the
        // delays has to keep to those windows.
        ferryman.SetState(true, playSound: true);
        Assert.True(croak.IsPlaying);
        RunFor(0.6f);
        Assert.True(splash.Enabled && splash.IsPlaying);
        Assert.False(again.Enabled);
        RunFor(0.5f);
        Assert.True(again.Enabled && again.IsPlaying);
    }

    [Fact]
    public void A_quests_picture_greys_while_its_price_is_out_of_reach_and_takes_its_colours_back_once_it_is_not()
    {
        // The marker in a place and the button in the quest log are separate templates with the
        // same kind of icon view, so both go through the same steps.
        foreach (var template in new[] { "story/locations/QuestButton", "story/questlog/QuestLogButton" })
        {
            var button = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!);
            Step();
            var view = button.GetComponentsInChildren<QuestIconView>(includeInactive: true).Single();

            // Icon 4 is the boat, set while the price is out of reach. White means the picture
            // keeps its own colours, so any other tint counts as greyed.
            view.SetQuestIconView(4, active: false);
            var picture = view.Icon!.GetComponent<Image>()!;
            Assert.Equal("locations/quest_icon_boat", picture.Sprite?.AssetName);
            Assert.NotEqual(Color.White, picture.Color);
            view.SetButtonView(true);
            Assert.Equal(Color.White, picture.Color);
            view.SetButtonView(false);
            Assert.NotEqual(Color.White, picture.Color);
            // Choosing another picture also has to clear the grey left by the step before. Icon is
            // read again and not taken from the earlier variable, so the check looks at whatever
            // image is in use now.
            view.SetQuestIconView(1, active: true);
            Assert.Equal("locations/quest_icon_talk", view.Icon!.GetComponent<Image>()!.Sprite?.AssetName);
            Assert.Equal(Color.White, view.Icon.GetComponent<Image>()!.Color);
        }
        AssertNoErrors();
    }

    [Fact]
    public void The_raft_rides_its_way_over_the_river_and_then_lies_at_the_far_bank()
    {
        // The ride borrows the machinery of flying rewards, so the presets, the destinations and
        // the tween are put in place before the raft is sent off.
        Register(Resources.Load<FlyingRewardParametersPresetsContainer>("ui/rewards/FlyingRewardPresets")!);
        var rewards = new SceneObject("rewards");
        rewards.AddComponent<FlyingRewardDestinationsContainer>();
        rewards.AddComponent<ImmortalToDestinationTween>();
        var place = Place("story/locations/ReedFerry");
        place.UpdateDependents();
        var raft = Find<QuestStateDependentObjectPosition>(place, "raftSpot");
        var across = Find<RectTransform>(place, "raftAcross").Position;
        var dock = raft.Transform.Position;
        // The search starts from the canvas above the place, so the raft's travelling copy is
        // found even if it does not hang under the place itself.
        var screen = place.SceneObject.Transform.Parent!.SceneObject;
        var arrived = 0;

        // True says that a ride has begun. It takes 2.5 seconds, so the first span of 1.25 ends
        // halfway, and the second brings the total to 2.75, just past the landing.
        Assert.True(raft.SetPosition(1, 0, 2.5f, () => arrived++));
        RunFor(1.25f);
        // Halfway the raft's copy is out on the river, bowed off the straight line; the raft itself waits unseen.
        var riding = screen
            .GetComponentsInChildren<QuestStateDependentObjectPosition>(includeInactive: true)
            .Single(each => each != raft);
        var at = riding.Transform.Position;
        Assert.False(raft.SceneObject.ActiveSelf);
        Assert.Equal(0, arrived);
        Assert.True(Vector3.Distance(at, dock) > 1f && Vector3.Distance(at, across) > 1f, $"{at}");
        // A straight ride would be at the midpoint between dock and far bank by now. Being more
        // than 0.1 away from it shows the curve.
        Assert.True(Vector3.Distance(at, Vector3.Lerp(dock, across, 0.5f)) > 0.1f, $"{at}");

        RunFor(1.5f);
        Assert.Equal(1, arrived);
        Assert.True(raft.SceneObject.ActiveSelf);
        Assert.Equal(across, raft.Transform.Position);
        // Only the raft itself is left under the canvas, so the copy was removed after the ride
        // and cannot pile up with later ones.
        Assert.Single(screen.GetComponentsInChildren<QuestStateDependentObjectPosition>(includeInactive: true));
        AssertNoErrors();
    }

    [Fact]
    public void The_road_ahead_lies_in_fog_until_the_maps_pictures_have_come_in()
    {
        _ = new SceneObject("camera") { Tag = Camera.MainTag }.AddComponent<Camera>();
        var screen = new SceneObject("screen", rect: true);
        screen.AddComponent<Canvas>();
        var map = EngineObject.Instantiate(Resources.Load<SceneObject>("map/LobbyMap")!, screen.Transform);
        Step(2);
        // The fog manager is set up by hand. No step of this test brings in the bundle that the
        // fog waits for, so the fog must still be lying there.
        map.GetComponent<FogOfWarManager>()!.Init();
        var fog = map.GetComponentsInChildren<BundleDependantFogOfWar>(includeInactive: true).Single();
        Assert.Equal("map", fog.AssetBundleName);
        Assert.True(fog.SceneObject.IsActive);
    }

    [Fact]
    public void In_the_hollow_granny_moss_stands_the_hut_brightens_and_the_wisps_wander_on_the_screen()
    {
        var place = Place("story/locations/MossHollow");
        place.UpdateDependents();
        var hut = Find<Image>(place, "hutSpot");
        Assert.Equal(0.6f, hut.Color.A, 3);
        Assert.False(Find<QuestStateDependentPers>(place, "moss").SceneObject.ActiveSelf);

        // Being ready to be done is not enough for Granny Moss: she appears once the arrival has
        // been seen through. This middle step keeps the two apart.
        Move("ch3_hollow_arrival", QuestState.CanBeDone);
        place.UpdateDependents();
        Assert.False(Find<QuestStateDependentPers>(place, "moss").SceneObject.ActiveSelf);
        Move("ch3_hollow_arrival", QuestState.Abandoned);
        Move("ch3_hearth", QuestState.Abandoned);
        place.UpdateDependents();
        // Gives the hut time to brighten from 0.6 to full before its alpha is read.
        RunFor(1f);

        Assert.Equal(1f, hut.Color.A, 3);
        Assert.NotNull(place.GetPersObjectByPersName("Moss", out _));
        // The glowcaps' quest, which the story's own log keeps, brings the wisps out.
        Find<RectTransform>(place, "wispFlock").SceneObject.SetActive(true);
        // Two objects work together: wanderA moves at random, and wispA follows it. The path
        // differs from run to run, so the test checks only that there was movement and where the
        // wisp may be.
        var wisp = Find<FollowTargetComponent>(place, "wispA");
        var wander = Find<RandomBehaviour>(place, "wanderA");
        var start = wander.Transform.Position;
        RunFor(3f);
        // It wanders, and the wisp goes with it as long as the wandering stays inside the screen's margins.
        Assert.NotEqual(start, wander.Transform.Position);
        var camera = Camera.Main!;
        var seen = camera.WorldToViewport(wisp.Transform.Position);
        // Viewport coordinates run from 0 to 1 across the screen, so the wisp keeps about 8
        // percent clear at the sides and 30 percent at the top and bottom, with a hair of
        // tolerance.
        Assert.InRange(seen.X, 0.079f, 0.921f);
        Assert.InRange(seen.Y, 0.299f, 0.701f);
    }

    [Fact]
    public void In_the_hollow_the_far_bank_draws_in_with_the_glowcaps_and_the_new_bridge_is_shown_close_then_whole()
    {
        // The glide settings, the dialogue controller and the camera's view stand ready before the
        // place is made, as the bridge's close-up needs them when it wakes.
        Spawn<Quillmere.Story.Locations.Blending.CameraBlendingSettingsRegistrator>(
            (
                "settings",
                Resources.Load<Quillmere.Story.Locations.Blending.CameraBlendingSettings>("lobby/blending/LobbyGlides")
            )
        );
        Spawn<Quillmere.Story.Dialogue.DialogueSystemController>();
        var view = Spawn<Quillmere.Lobby.Cameras.CanvasCameraFollow>();
        // This is the scale at which the whole hollow is seen, and the test expects the view to
        // return to exactly it.
        view.Transform.LocalScale = new Vector3(0.00625f);
        Step();
        var place = Place("story/locations/MossHollow");
        place.UpdateDependents();
        var farBank = Find<QuestStateDependentCameraPosition>(place, "farBank");
        // The position is kept as a value before anything moves. When the far bank draws in, the
        // spot for the bridge has to move along with it.
        var bridgeSpot = Find<RectTransform>(place, "bridgeSpot").Position;
        Assert.NotEqual(farBank.GetNewPosition(CameraPosition.Center), farBank.Transform.Position);

        Move("ch3_glowcaps", QuestState.Abandoned);
        place.UpdateDependents();
        Step();
        Assert.Equal(farBank.GetNewPosition(CameraPosition.Center), farBank.Transform.Position);
        Assert.NotEqual(bridgeSpot, Find<RectTransform>(place, "bridgeSpot").Position);
        // The glowcaps shift the bank and not the view, so the scale is untouched so far. The zoom
        // below is thereby the bridge's own doing.
        Assert.Equal(new Vector3(0.00625f), view.Transform.LocalScale);

        // The bridge is built: the view jumps close on it and eases back to the whole hollow, where it then rests.
        Find<RectTransform>(place, "bridge").SceneObject.SetActive(true);
        Step();
        // One frame after the bridge appears the scale is still above 0.0068, some nine percent
        // closer than at rest. The glide back has to be over within the next 1.5 seconds.
        Assert.True(view.Transform.LocalScale.X > 0.0068f);
        RunFor(1.5f);
        Assert.Equal(0.00625f, view.Transform.LocalScale.X, 5);
        Assert.Equal(Vector3.Zero, view.Transform.LocalPosition);
    }

    [Fact]
    public void The_hollows_glowcaps_are_planted_in_one_arrangement_at_a_time_each_filling_the_patch()
    {
        var place = Place("story/locations/MossHollow");
        var caps = Find<Quillmere.Story.Makeover.ObjectContainerViewUI>(place, "glowcaps");
        caps.SceneObject.SetActive(true);
        Step();
        var groups = new[] { "patch", "ring", "tall" }.Select(name => Find<RectTransform>(place, name)).ToArray();
        // The size of the whole patch, against which each arrangement is measured, so one that
        // does not fill it is caught.
        var whole = caps.Transform is RectTransform patch ? patch.Rect.Size : default;

        // The number is the arrangement's index in groups. The patch comes last, so it too is
        // reached by a switch from another look and not just found as it was at the start.
        foreach (var (look, shown) in new[] { ("caps_ring", 1), ("caps_tall", 2), ("caps_patch", 0) })
        {
            caps.SetState(look, useDefaultBehaviour: true);
            Step();
            Assert.Equal(look, caps.ActiveState);
            // Builds the expected row of flags from the index: for 1 it is false, true, false. An
            // arrangement left on by the previous look would fail it as well.
            Assert.Equal(
                [.. Enumerable.Range(0, 3).Select(i => i == shown)],
                groups.Select(g => g.SceneObject.ActiveSelf)
            );
            Assert.Equal(whole, groups[shown].Rect.Size);
        }
    }

    [Fact]
    public void The_stones_under_the_glowcaps_replant_them_at_a_touch_and_the_lit_one_follows_the_arrangement()
    {
        var place = Place("story/locations/MossHollow");
        var caps = Find<Quillmere.Story.Makeover.ObjectContainerViewUI>(place, "glowcaps");
        caps.SceneObject.SetActive(true);
        Step(2);
        var stones = new[] { "pickPatch", "pickRing", "pickTall" }.Select(name => Find<Toggle>(place, name)).ToArray();
        // As the lobby's makeover hands the caps their kept look.
        caps.SetState("caps_patch", useDefaultBehaviour: true);
        Step(2);
        // Comparing the whole row shows that exactly one stone is lit, not only that the right one
        // is.
        Assert.Equal([true, false, false], stones.Select(stone => stone.IsOn));

        // The touch goes to the stone alone, and the caps have to follow. The last part of the
        // test goes the other way, from the caps to the stones.
        stones[1].OnPointerClick(new PointerEvent());
        Step(2);
        Assert.Equal("caps_ring", caps.ActiveState);
        Assert.True(Find<RectTransform>(place, "ring").SceneObject.ActiveSelf);
        Assert.Equal([false, true, false], stones.Select(stone => stone.IsOn));

        // Chosen another way (the sheet, a kept look), the stones light up to match.
        caps.SetState("caps_tall", useDefaultBehaviour: true);
        Step(2);
        Assert.Equal([false, false, true], stones.Select(stone => stone.IsOn));
        AssertNoErrors();
    }

    [Fact]
    public void The_doorstep_glowcaps_are_planted_as_the_patch_is_and_stay_so_when_the_hollow_is_made_again()
    {
        // The makeover selection exists before either place is made and outlives the first one, so
        // it is there for both plantings.
        _ = new SceneObject("makeover").AddComponent<Quillmere.Story.Makeover.ObjectViewSelectionUI>();
        (Quillmere.Story.Makeover.ObjectContainerViewUI Caps, Quillmere.Story.Makeover.ObjectContainerViewUI Hut) Grown(
            QuestLocation place
        )
        {
            // Both sets of caps are switched on by hand, as no quest is moved here, and then get
            // three frames to take up their look.
            var hut = Find<Quillmere.Story.Makeover.ObjectContainerViewUI>(place, "hutCaps");
            var caps = Find<Quillmere.Story.Makeover.ObjectContainerViewUI>(place, "glowcaps");
            hut.SceneObject.SetActive(true);
            caps.SceneObject.SetActive(true);
            Step(3);
            return (caps, hut);
        }

        var place = Place("story/locations/MossHollow");
        var (caps, hut) = Grown(place);
        Assert.Equal(("caps_patch", "hut_patch"), (caps.ActiveState, hut.ActiveState));

        // Only the large patch is touched. The doorstep has its own names for the looks, so
        // caps_ring there must turn into hut_ring here.
        Find<Toggle>(place, "pickRing").OnPointerClick(new PointerEvent());
        Step(2);
        Assert.Equal(("caps_ring", "hut_ring"), (caps.ActiveState, hut.ActiveState));
        Assert.True(Find<RectTransform>(place, "hutRing").SceneObject.ActiveSelf);
        Assert.False(Find<RectTransform>(place, "hutPatch").SceneObject.ActiveSelf);

        // The first hollow is gone before the second is made, so the ring found afterwards can
        // only come from a look kept outside the place. A new place without one starts as the
        // patch, as the first check showed.
        EngineObject.Destroy(place.SceneObject);
        Step();
        var again = Grown(Place("story/locations/MossHollow"));
        Assert.Equal(("caps_ring", "hut_ring"), (again.Caps.ActiveState, again.Hut.ActiveState));
        AssertNoErrors();
    }
}
