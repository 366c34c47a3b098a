/*
 * Runs the lobby map from its shipped prefab under a camera and checks which tiles hold pictures
 * near the view, how the things on the map answer a finger, and when looks, landmarks and flags
 * appear. The ring size and the overlap test are pure calculations and are checked first, without
 * a scene. The other tests begin with Lobby(), which returns once the tiles in view are loaded.
 * They then steer the view with LookAt, or feed the pointer through Drag and Deliver, and run
 * frames before checking results that take time.
 */
using Quillmere.Lobby.Cameras;
using Quillmere.Startup.Bundles;
using Quillmere.Story.Locations;
using Quillmere.Story.Locations.Map;
using Quillmere.UI.Controls.Animation;
using ViewCamera = Quillmere.Engine.Drawing.Camera;

namespace Quillmere.Game.Tests.Story.Locations.Map;

public sealed class LobbyMapTests() : GameFixture(shippedContent: true)
{
    /// <summary>
    /// The two ends of the memory scale used below: ring 1 at 1024 and ring 3 at 3072.
    /// </summary>
    private static readonly MemoryAndBoundsMultiplier Low = new() { ramAmount = 1024, boundsMutliplier = 1f };
    private static readonly MemoryAndBoundsMultiplier High = new() { ramAmount = 3072, boundsMutliplier = 3f };

    /// <summary>
    /// Between the ends the ring is interpolated: 2048 lies halfway from 1024 to 3072, so it gives
    /// 1 + 0.5 * (3 - 1) = 2. Outside them it is clamped, so 512 still gives 1 and 16384 still
    /// gives 3.
    /// </summary>
    [Theory]
    [InlineData(512, 1f)]
    [InlineData(1024, 1f)]
    [InlineData(2048, 2f)]
    [InlineData(3072, 3f)]
    [InlineData(16384, 3f)]
    public void The_ring_of_loaded_tiles_grows_with_the_memory_between_the_two_sizes(int memory, float expected) =>
        Assert.Equal(expected, LobbyMapController.BoundsMultiplier(memory, Low, High), 4);

    /// <summary>
    /// With both sizes at 1024 the interpolation has a span of zero to divide by. The low end's
    /// ring must win, even for a memory of 9000 that lies above both.
    /// </summary>
    [Fact]
    public void Equal_memory_sizes_always_give_the_low_end_ring() =>
        Assert.Equal(
            1f,
            LobbyMapController.BoundsMultiplier(
                9000,
                Low,
                new MemoryAndBoundsMultiplier { ramAmount = 1024, boundsMutliplier = 5f }
            )
        );

    /// <summary>
    /// The view reaches from -2 to 2. At ring 1 a tile centred on 4 begins at 2 and touches it,
    /// while one at 4.01 begins at 2.01 and misses. At ring 2 the half width doubles to 4, so a
    /// tile at 5 begins at 1 and is seen.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, true)] // the widened tile just touches the view
    [InlineData(4.01f, 1f, false)]
    [InlineData(5f, 2f, true)]
    public void A_tile_counts_as_seen_while_its_widened_box_touches_the_view(float x, float ring, bool seen)
    {
        // The view is 2000 deep while the tile is flat, so depth cannot decide the outcome and
        // only x does.
        var view = new Bounds(Vector3.Zero, new Vector3(4f, 4f, 2000f));
        var tile = new Bounds(new Vector3(x, 0f, 0f), new Vector3(4f, 4f, 0f));
        Assert.Equal(seen, LobbyMapFragment.Overlaps(view, tile, ring));
    }

    [Fact]
    public void The_map_loads_the_tiles_near_the_camera_gives_back_those_it_left_and_sets_the_camera_borders()
    {
        var (map, eye) = Lobby();
        var (marsh, ferry, hollow) = (Tile(map, "marshTile"), Tile(map, "ferryTile"), Tile(map, "hollowTile"));

        // The camera looks at the marsh road: the ferry next to it is inside the ring, the far hollow is not.
        Assert.True(eye.IsInited);
        // The ferry counts as loaded though the camera looks at the marsh, because the ring widens
        // what is treated as visible. The hollow, 13.5 units away, stays empty.
        Assert.Equal((true, true, false), (marsh.IsLoaded, ferry.IsLoaded, hollow.IsLoaded));
        Assert.NotNull(Ground(marsh).Sprite);
        Assert.Null(Ground(hollow).Sprite);
        Assert.True(map.IsVisibleLoaded);
        // The borders run between the centres of the outer tiles, 0 and 13.5, not their edges. The
        // extent of 3.375 is half a tile's width of 6.75.
        map.CalculateBorders(out var leftTop, out var rightBottom, out var extents);
        Assert.Equal(new Vector3(0f, 0f, 0f), leftTop);
        Assert.Equal(13.5f, rightBottom.X, 3);
        Assert.Equal(3.375f, extents.X, 3);

        eye.Transform.Position = new Vector3(13.5f, 0f, eye.Transform.Position.Z);
        map.OnCameraPosChanged(map.GetCurrentBounds());
        // A second pass over the same view starts nothing new while the first loads are on their way.
        map.OnCameraPosChanged(map.GetCurrentBounds());
        // A tile holds three pictures, so a count still at three after two passes shows that the
        // second pass did not request them again. Until they arrive the view does not count as
        // loaded.
        Assert.Equal(3, hollow.LoadingSprites);
        Assert.False(map.IsVisibleLoaded);
        RunUntil(() => hollow.IsLoaded);

        // The marsh is checked only after the hollow has loaded. By then its pictures must be
        // gone, not merely its loaded flag.
        Assert.True(map.IsVisibleLoaded);
        Assert.False(marsh.IsLoaded);
        Assert.Null(Ground(marsh).Sprite);
        Assert.NotNull(Ground(hollow).Sprite);
    }

    [Fact]
    public void Panning_back_and_forth_keeps_pictures_only_in_the_tiles_near_the_camera()
    {
        var (map, eye) = Lobby();
        var tiles = new[] { Tile(map, "marshTile"), Tile(map, "ferryTile"), Tile(map, "hollowTile") };

        // Three walks to the hollow and home; between them the camera also turns back before the new tile's pictures
        // have come, which must leave nothing behind in the tile it turned from.
        for (var walk = 0; walk < 3; walk++)
        {
            // Each target is approached from the opposite end: for 13.5 the view first goes to 0
            // and then to 13.5, for 0 the other way round. No frame runs between the two moves, so
            // loads begun by the first are still pending when the second overtakes them.
            foreach (var x in new[] { 13.5f, 0f })
            {
                LookAt(map, eye, 13.5f - x);
                LookAt(map, eye, x);
                // Frames pass before the camera settles, long enough for any load still on its way to land.
                Step(30);
                RunUntil(() => map.IsVisibleLoaded);
                foreach (var tile in tiles)
                {
                    var near = tile.IsVisible(map.GetCurrentBounds(), map.CurrentBoundsMultiplier);
                    // A load that is both abandoned and later completed could be subtracted twice,
                    // which would push this counter below zero.
                    Assert.True(tile.LoadingSprites >= 0, tile.SceneObject.Name);
                    // The expected state is worked out anew from the current view and ring, so a
                    // tile must be loaded exactly when it is near. Counting its pictures as well
                    // catches a sprite that landed in a tile already given back.
                    Assert.Equal(near, tile.IsLoaded);
                    Assert.Equal(near ? 3 : 0, Pictures(tile));
                }
            }
        }
        AssertNoErrors();
    }

    [Fact]
    public void The_toad_goes_onto_the_lily_before_the_raft_can_cross_and_the_camera_stays_still_under_the_drags()
    {
        var (map, eye) = Lobby();
        // As far out as the lobby's camera starts, over the ferry's bank.
        eye.TrySetZoom(6f);
        LookAt(map, eye, 7.06f);
        Step(2);
        var crossing = Deep(map, "ferryCrossing").GetComponent<ToadCrossing>()!;
        var (toad, raft) = (Deep(map, "ferryToad"), Deep(map, "ferryRaft"));
        var (lily, dock) = (Deep(map, "lilyMark"), Deep(map, "dockMark"));
        var toadScale = toad.Transform.LocalScale.X;
        var raftAt = raft.Transform.Position;

        // While the ferry lies in fog its bank holds nothing to drag: a drag there pans the camera.
        Drag(eye, toad.Transform.Position, lily.Transform.Position);
        // The view must have moved here, which proves the drag fell through to the camera. It is
        // put back afterwards, as the later checks compare against 7.06.
        Assert.NotEqual(7.06f, eye.Transform.Position.X, 2);
        LookAt(map, eye, 7.06f);
        OpenTheFerry(map);

        // The raft waits for the toad: a drag of it now moves nothing, the camera included.
        Drag(eye, raft.Transform.Position, dock.Transform.Position);
        Assert.Equal(raftAt, raft.Transform.Position);
        Assert.Equal(7.06f, eye.Transform.Position.X, 3);

        // A toad dropped far from the lily glides back; dropped on it, it stays and lands with a splash.
        var toadAt = toad.Transform.Position;
        // One unit down is too far from the lily to count as a landing. Half a second is enough
        // for the glide home, and the next drag relies on the toad being back at toadAt to grab it
        // there.
        Drag(eye, toadAt, toadAt + new Vector3(0f, -1f, 0f));
        RunFor(0.5f);
        Assert.True(Vector3.Distance(toadAt, toad.Transform.Position) < 0.01f);
        Drag(eye, toadAt, lily.Transform.Position);
        // Landed counts finished steps of the crossing: 1 after the toad, 2 after the raft. The
        // toad need only rest within half a unit of the mark.
        Assert.Equal(1, crossing.Landed);
        Assert.True(Vector3.Distance(lily.Transform.Position, toad.Transform.Position) < 0.5f);
        // Further up the bank, so further away: smaller.
        Assert.True(toad.Transform.LocalScale.X < toadScale);

        Drag(eye, raft.Transform.Position, dock.Transform.Position);
        Assert.Equal(2, crossing.Landed);
        // The raft crosses level: its height after landing equals its starting height, and the
        // camera has again not followed the finger.
        Assert.Equal(raftAt.Y, raft.Transform.Position.Y, 3);
        Assert.Equal(7.06f, eye.Transform.Position.X, 3);
        AssertNoErrors();
    }

    [Fact]
    public void The_ponds_boat_follows_a_drag_under_a_still_camera_and_floats_home_when_let_go_beyond_the_water()
    {
        var (map, eye) = Lobby();
        // As wide as the lobby's camera starts, which shows the pond at the road's left edge.
        eye.TrySetZoom(6f);
        LookAt(map, eye, 0f);
        Step(2);
        var (boat, mooring) = (Deep(map, "paperBoat").Transform, Deep(map, "pondMooring").Transform);
        // The boat is gripped slightly above its position, and the same offset is added to the end
        // point, so the boat's expected travel equals the finger's.
        var grip = new Vector3(0f, 0.15f, 0f);
        var start = boat.Position;
        var view = eye.Transform.Position;

        // A push across the pond: the boat goes with the finger, and the view does not move under it.
        Drag(eye, start + grip, start + grip + new Vector3(0.4f, 0.1f, 0f));
        Assert.True(Vector3.Distance(start + new Vector3(0.4f, 0.1f, 0f), boat.Position) < 0.05f, $"{boat.Position}");
        Assert.Equal(view, eye.Transform.Position);
        // Waiting a second after release separates a boat left on the water, which stays where it
        // was put, from one that drifts home.
        RunFor(1f);
        Assert.True(Vector3.Distance(start + new Vector3(0.4f, 0.1f, 0f), boat.Position) < 0.05f);

        // Pulled up onto the road it floats back to its mooring.
        var at = boat.Position;
        Drag(eye, at + grip, at + grip + new Vector3(1.5f, 2f, 0f));
        // Just after release the boat must still be well away from the mooring. This shows that it
        // floats back over time and that the drag really carried it off.
        Assert.True(Vector3.Distance(mooring.Position, boat.Position) > 1f);
        RunFor(2f);
        Assert.True(Vector3.Distance(mooring.Position, boat.Position) < 0.01f, $"{boat.Position}");
        Assert.Equal(view, eye.Transform.Position);
        AssertNoErrors();
    }

    [Fact]
    public void The_toadstool_gives_under_a_press_and_springs_back_once_let_go()
    {
        var (map, eye) = Lobby();
        eye.TrySetZoom(6f);
        LookAt(map, eye, 0f);
        Step(2);
        var toadstool = Deep(map, "pondToadstool");
        var squash = toadstool.GetComponent<PressSquash>()!;
        var rest = toadstool.Transform.LocalScale;

        // The press is aimed a little above the toadstool's position, through the camera, so that
        // it meets the picture at the present zoom.
        Input.Feed.MovePointer(
            eye.PlayerCamera.WorldToScreen(toadstool.Transform.Position + new Vector3(0f, 0.15f, 0f))
        );
        Input.Feed.SetPointerDown(true);
        Deliver();
        Assert.True(squash.IsPressed);
        // The squash flattens and widens at once: y falls below the resting scale while x rises
        // above it.
        Assert.True(toadstool.Transform.LocalScale.Y < rest.Y && toadstool.Transform.LocalScale.X > rest.X);

        Input.Feed.SetPointerDown(false);
        Deliver();
        Assert.False(squash.IsPressed);
        RunFor(1f);
        // Exact equality is intended: the spring has to end on the resting scale itself, or small
        // errors would add up over repeated presses.
        Assert.Equal(rest, toadstool.Transform.LocalScale);
        AssertNoErrors();
    }

    [Fact]
    public void The_ponds_reeds_bend_with_a_finger_sweeping_the_marsh_and_stand_up_again_after_it()
    {
        var (map, eye) = Lobby();
        Step(2);
        var reeds = Deep(map, "marshPond").GetComponent<SwipeSway>()!;
        var stem = Deep(map, "pondReedsFront").Transform;
        var camera = eye.PlayerCamera;

        // Over the bare road, so the camera pans as well: the reeds answer any one-finger sweep.
        Input.Feed.MovePointer(camera.WorldToScreen(new Vector3(-1f, 1f, 0f)));
        Input.Feed.SetPointerDown(true);
        Deliver();
        for (var i = 1; i <= 6; i++)
        {
            // The finger moves right in six steps of 0.1, from -1 to -0.4. Each point is converted
            // with the camera where it now stands, because the view pans during the sweep.
            Input.Feed.MovePointer(camera.WorldToScreen(new Vector3(-1f + 0.1f * i, 1f, 0f)));
            Deliver();
        }
        Assert.True(reeds.Angle < 0f, $"{reeds.Angle}");
        // The angle kept by the pond's component must also reach the stem's transform, otherwise
        // the reeds would compute a bend that is not drawn.
        Assert.Equal(reeds.Angle, stem.Angle, 3);

        // Swept the other way the tops follow.
        for (var i = 1; i <= 10; i++)
        {
            // The return sweep goes left from -0.4 to -1.4 in ten steps. It is longer than the
            // first, so it has to undo the negative bend before the angle can turn positive.
            Input.Feed.MovePointer(camera.WorldToScreen(new Vector3(-0.4f - 0.1f * i, 1f, 0f)));
            Deliver();
        }
        Assert.True(reeds.Angle > 0f, $"{reeds.Angle}");
        Input.Feed.SetPointerDown(false);
        Deliver();
        RunFor(4f);
        // After four seconds the stem must stand at exactly zero, not just near it.
        Assert.Equal(0f, stem.Angle);
        AssertNoErrors();
    }

    [Fact]
    public void The_ferry_bank_takes_a_new_look_only_after_its_ground_has_left_the_view()
    {
        var (map, eye) = Lobby();
        OpenTheFerry(map);
        var looks = Deep(map, "ferryBankLooks").GetComponent<RandomViewState>()!;
        LookAt(map, eye, 6.25f);
        Step(3);
        var given = looks.Given;
        Assert.True(given >= 1);

        // Moving from 6.25 to 7 keeps the bank's ground in view, so the count of looks given out
        // must hold still; a change here would be seen by the player.
        LookAt(map, eye, 7f);
        Step(3);
        Assert.Equal(given, looks.Given);
        // At 0 the ground is out of view and exactly one new look is given, ready for the next
        // visit. The ferry tile may still be loaded there, so leaving the view is what counts, not
        // unloading.
        LookAt(map, eye, 0f);
        Step(3);
        Assert.Equal(given + 1, looks.Given);
    }

    [Fact]
    public void The_landmarks_and_the_flag_over_the_standing_place_come_from_the_maps_bundle()
    {
        var (map, _) = Lobby();
        RunUntil(() => Deep(map, "landmarks").Transform.Children.Length > 0);
        // The hut sits two levels below the landmarks object: the loaded content arrives under a
        // root of its own, which hangs from that object.
        Assert.Equal("landmarks", Deep(map, "hollowHut").Transform.Parent!.Parent!.SceneObject.Name);

        var flag = Deep(map, "ferryHere");
        // The flag's picture exists only while its place is switched on: none while off, one child
        // after switching on, and that child destroyed after switching off again.
        flag.SetActive(false);
        Step();
        Assert.Empty(flag.Transform.Children.ToArray());
        flag.SetActive(true);
        RunUntil(() => flag.Transform.Children.Length == 1);
        var made = flag.Transform.Children[0].SceneObject;
        Assert.Equal("icons/flag", made.GetComponent<Image>()!.Sprite?.AssetName);
        flag.SetActive(false);
        Step();
        Assert.False(made.IsAlive);
    }

    [Fact]
    public void A_weak_device_draws_the_plain_ground_and_the_detailed_one_comes_back()
    {
        var (map, _) = Lobby();
        var ferry = Tile(map, "ferryTile");

        map.DisableGround();
        // The three values are the detailed ground, the water and the plain ground. Both detailed
        // layers go off together as the plain one comes on, so the tile is neither bare nor drawn
        // twice.
        Assert.Equal(
            (false, false, true),
            (Ground(ferry).SceneObject.ActiveSelf, Layer(ferry, "ferryWater"), Layer(ferry, "ferryPlain"))
        );
        map.EnableGround();
        Assert.Equal(
            (true, true, false),
            (Ground(ferry).SceneObject.ActiveSelf, Layer(ferry, "ferryWater"), Layer(ferry, "ferryPlain"))
        );
    }

    /// <summary>
    /// Builds the scene in the order the map needs: bundles ready first, then a camera, then the
    /// map on a world-space canvas. It waits for the map to initialise and next for its visible
    /// tiles, so callers start from a settled view of the marsh.
    /// </summary>
    private (LobbyMapController Map, CameraController Eye) Lobby()
    {
        var services = EngineObject.Instantiate(Resources.Load<SceneObject>("startup/bundles/BundleServices")!);
        var bundles = services.AddComponent<CommonAssetBundleManager>();
        RunUntil(() => bundles.Initialized);

        var eye = new SceneObject("eye");
        eye.AddComponent<ViewCamera>().Size = 5.5f;
        var controller = eye.Add<CameraController>(("defaultMinZoom", 4f), ("defaultMaxZoom", 6f), ("defaultZoom", 0f));
        var place = new SceneObject("place", rect: true);
        place.AddComponent<Canvas>().WorldSpace = true;
        var rect = (RectTransform)place.Transform;
        (rect.AnchorMin, rect.AnchorMax) = (new Vector2(0.5f), new Vector2(0.5f));
        // At a scale of 0.00625 this rectangle measures 1080 * 0.00625 = 6.75 by 1920 * 0.00625 =
        // 12 world units. The positions used in the tests, such as 13.5, depend on that scale.
        rect.SizeDelta = new Vector2(1080f, 1920f);
        rect.AnchoredPosition = Vector2.Zero;
        place.Transform.LocalScale = new Vector3(0.00625f);
        var map = EngineObject.Instantiate(Resources.Load<SceneObject>("map/LobbyMap")!, place.Transform);
        var controllerOfMap = map.GetComponent<LobbyMapController>()!;
        RunUntil(() => controllerOfMap.Initialized);
        RunUntil(() => controllerOfMap.IsVisibleLoaded);
        return (controllerOfMap, controller);
    }

    private static void LookAt(LobbyMapController map, CameraController eye, float x)
    {
        // The camera has to move before GetCurrentBounds is read, or the map would be told of the
        // old view. The z position is kept, since only panning is meant.
        eye.Transform.Position = new Vector3(x, 0f, eye.Transform.Position.Z);
        map.OnCameraPosChanged(map.GetCurrentBounds());
    }

    private void OpenTheFerry(LobbyMapController map)
    {
        Deep(map, "ferryOpens").GetComponent<QuestStateDependentObject>()!.SetState(active: true, playSound: false);
        Step(2);
    }

    /// <summary>
    /// Presses at one world point, moves to another in ten delivered steps and lets go. Points are
    /// converted to the screen step by step, with the camera as it stands at that moment.
    /// </summary>
    private void Drag(CameraController eye, Vector3 from, Vector3 to)
    {
        var camera = eye.PlayerCamera;
        Input.Feed.MovePointer(camera.WorldToScreen(from));
        Input.Feed.SetPointerDown(true);
        Deliver();
        for (var i = 1; i <= 10; i++)
        {
            Input.Feed.MovePointer(camera.WorldToScreen(Vector3.Lerp(from, to, i / 10f)));
            Deliver();
        }
        // The finger rests for ten frames before it is lifted, so the release comes from a
        // standing pointer and not from one in motion.
        Step(10);
        Input.Feed.SetPointerDown(false);
        Deliver();
    }

    private static SceneObject Deep(LobbyMapController map, string name)
    {
        // Inactive objects are searched too, because parts of the map may be switched off when a
        // test asks for them. The first match in the hierarchy is returned, and a missing name
        // throws.
        foreach (var part in map.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true))
            if (part.SceneObject.Name == name)
                return part.SceneObject;
        throw new InvalidOperationException(name);
    }

    private void Deliver()
    {
        // At least one frame runs even with nothing queued; further frames follow until the feed
        // has handed over its whole backlog. Without this, checks could run before the pointer
        // events arrive.
        do Step();
        while (Input.Feed.HasBacklog);
    }

    private static int Pictures(LobbyMapFragment tile)
    {
        var count = 0;
        // Renderers in hidden layers are counted as well, so a picture left behind in a
        // switched-off layer still shows up.
        foreach (var renderer in tile.SceneObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (renderer.Sprite is not null)
                count++;
        return count;
    }

    private static LobbyMapFragment Tile(LobbyMapController map, string name)
    {
        foreach (var fragment in map.Fragments)
            if (fragment.SceneObject.Name == name)
                return fragment;
        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// Relies on the ground being the tile's first child in the prefab; reordering the children
    /// would make the tests look at another layer.
    /// </summary>
    private static SpriteRenderer Ground(LobbyMapFragment tile) =>
        tile.SceneObject.Transform.Children[0].SceneObject.GetComponent<SpriteRenderer>()!;

    private static bool Layer(LobbyMapFragment tile, string name)
    {
        // Looks at direct children only and reads their own switch, so an inactive parent does not
        // affect the answer.
        foreach (var child in tile.SceneObject.Transform.Children)
            if (child.SceneObject.Name == name)
                return child.SceneObject.ActiveSelf;
        throw new InvalidOperationException(name);
    }
}
