/*
 * Checks what the stage draws, in which order and where, across sprites, sorting groups, cameras,
 * canvases, trails and the overlay. A headless host and one camera are made for each case; objects
 * are added to the scene and Stage.Current.Draw returns the frame to inspect. Add gives a sprite a
 * texture of its own, so Drawn can read the drawing order from the texture names of the batches.
 * Cases that depend on layout, input or time step the host first.
 */
using Quillmere.Engine.Hosting;

namespace Quillmere.Engine.Tests.Drawing;

public sealed class StageTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Field initialisers run in order, so the host exists before this object is created.
    /// </summary>
    private readonly Camera camera = new SceneObject().AddComponent<Camera>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Renderers_sort_by_layer_then_order_then_distance_then_age()
    {
        // The layer outranks the order, so -9 still comes last. The far sprite is the youngest
        // visible one at order 0 and is drawn first because distance outranks age.
        Add("effect", order: -9).SortingLayer = "Effects";
        Add("high", order: 1);
        Add("old");
        Add("young");
        Add("far").Transform.Position = new Vector3(0f, 0f, 5f);
        Add("hidden").Enabled = false;

        Assert.Equal("far old young high effect", Drawn());
    }

    [Fact]
    public void Content_must_name_a_sorting_layer_that_exists()
    {
        Assert.Equal(
            "Effects",
            ContentText
                .Instantiate("SortingGroup: { sortingLayer: Effects }")
                .GetComponent<SortingGroup>()!
                .SortingLayer
        );
        Assert.Throws<ContentException>(() => ContentText.Instantiate("SortingGroup: { sortingLayer: Efects }"));
    }

    [Fact]
    public void A_group_is_drawn_as_one_entry_until_it_is_disabled_or_left()
    {
        var group = new SceneObject().AddComponent<SortingGroup>(group => group.SortingOrder = 1);
        // The orders 9 and -9 count within the group, which takes its own place at 1, between
        // grass at 0 and rain at 2. Once legs leaves or the group is disabled, the same numbers
        // count against the whole scene.
        Add("head", order: 9, group.Transform);
        var legs = Add("legs", order: -9, group.Transform);
        Add("grass");
        Add("rain", order: 2);
        Assert.Equal("grass legs head rain", Drawn());

        legs.Transform.SetParent(null);
        Assert.Equal("legs grass head rain", Drawn());
        group.Enabled = false;
        Assert.Equal("legs grass rain head", Drawn());
    }

    [Fact]
    public void Cameras_draw_their_own_layers_by_depth_and_targets_come_first()
    {
        Add("world");
        Add("menu", order: -1).SceneObject.Layer = Layers.UI;
        (camera.Mask, camera.Depth) = (LayerMask.Of("UI"), 1f);
        // The menu's order of -1 would put it first under a single camera. With two, the depth of
        // 1 draws it last, until its camera gets a target and moves ahead of the screen.
        new SceneObject().AddComponent<Camera>().Mask = LayerMask.Of("Default");
        Assert.Equal("world menu", Drawn());

        camera.Target = new RenderTarget(64, 64);
        Assert.Equal("menu world", Drawn());
        // A null target stands for the screen.
        Assert.Equal([camera.Target, null], Stage.Current.Draw().Passes.ToArray().Select(pass => pass.Target));
    }

    [Fact]
    public void The_scene_ends_before_what_floats_over_it_even_in_one_texture()
    {
        Add("world");
        ContentText.Instantiate("{ rect: fill, Canvas: , Image: { color: meadow } }");
        ContentText.Instantiate("{ rect: fill, Canvas: { sortingOrder: 100 }, Image: { color: danger } }");
        // The canvases need a step before their graphics are in the frame.
        host.Step();

        // With a camera the scene is what it sees, the sprite, and not the screens over it.
        var seen = Stage.Current.Draw();
        Assert.Equal((1, 3), (BackdropQuads(seen), seen.QuadCount));

        // Without one, the lower screen is the scene and the popup's layer, drawn in the same texture, is not.
        camera.SceneObject.SetActive(false);
        var frame = Stage.Current.Draw();
        Assert.Equal((1, 2), (BackdropQuads(frame), frame.QuadCount));
    }

    [Fact]
    public void A_passing_notice_is_drawn_once_in_its_place_and_left_out_of_the_scenery()
    {
        Add("reeds");
        Add("word", order: 1).Passing = true;
        Add("lantern", order: 2);
        // One drawn among a canvas's graphics, in the texture of those around it, is told apart all the same.
        ContentText.Instantiate(
            """
            { rect: { size: 4 }, Canvas: { worldSpace: true, sortingOrder: 3 }, Image: { color: "#00FF00" }, children: [
                { rect: fill, Canvas: { ownOrder: false, passing: true }, Image: { color: "#FF0000" } },
                { rect: fill, Image: { color: "#0000FF" } } ] }
            """
        );
        host.Step();

        var frame = Stage.Current.Draw();
        var batches = Enumerable.Range(0, frame.Batches.Length);
        // The last three batches share a texture and would otherwise be able to merge; the passing
        // one in the middle keeps them apart.
        Assert.Equal(["reeds", "word", "lantern", "white", "white", "white"], batches.Select(Named));
        Assert.Equal(["reeds", "lantern", "white", "white"], batches.Where(frame.IsBackdrop).Select(Named));
        // The canvas's green and blue stay in the scenery; the red of the notice between them does not.
        Assert.Equal(
            [(0, 255, 0), (0, 0, 255)],
            batches
                .Where(batch => frame.IsBackdrop(batch) && Named(batch) == "white")
                .Select(batch => frame.Vertices[frame.Batches[batch].FirstQuad * 4].Tint)
                .Select(tint => ((int)tint.R, (int)tint.G, (int)tint.B))
        );

        // Plain coloured images use a texture without a name, reported here as "white".
        string Named(int batch) => frame.Batches[batch].Texture.AssetName is { Length: > 0 } name ? name : "white";
    }

    [Fact]
    public void A_canvas_on_the_screen_inside_a_camera_s_canvas_is_drawn_over_the_screen_s_badges_in_screen_pixels()
    {
        camera.Size = 3f;
        // A camera's backpack, a word inside it that stands on the screen, and a screen badge ordered over the backpack.
        var backpack = new SceneObject("backpack", rect: true).AddComponent<Canvas>(canvas => canvas.Camera = camera);
        ContentText.Instantiate("{ rect: fill, Image: { color: \"#00FF00\" } }", backpack.Transform);
        var word = ContentText.Instantiate(
            """
            { rect: fill, Canvas: { onScreen: true, sortingOrder: 5 }, children: [
                { id: band, rect: { anchor: top, size: [400, 80], pos: [0, -100] }, Image: { color: "#FF0000" } } ] }
            """,
            backpack.Transform
        );
        ContentText.Instantiate(
            "{ rect: fill, Canvas: { sortingOrder: 3 }, children: [{ rect: { size: 100 }, Image: { color: \"#0000FF\" } }] }"
        );
        host.Step();

        var frame = Stage.Current.Draw();
        var tints = Enumerable
            .Range(0, frame.QuadCount)
            .Select(quad => frame.Vertices[quad * 4].Tint)
            .Select(tint => ((int)tint.R, (int)tint.G, (int)tint.B));
        // The camera's canvas is drawn first, then the screen's canvases by order: the badge at 3
        // and the word at 5, although the word is a child of the backpack.
        Assert.Equal([(0, 255, 0), (0, 0, 255), (255, 0, 0)], tints);
        var band = (RectTransform)word.Transform.Find("band")!;
        // On a screen of 1080 by 1920, x is (1080 - 400) / 2 = 340 and y is 1920 - 100 - 80 =
        // 1740.
        Assert.Equal(new Rect(340f, 1740f, 400f, 80f), Canvas.ScreenRectOf(band));
        Assert.Null(Canvas.CameraOf(band));
    }

    private static int BackdropQuads(DrawList frame)
    {
        var quads = 0;
        // BackdropEnd can lie beyond the last batch, so it is capped before slicing.
        foreach (var batch in frame.Batches[..Math.Min(frame.BackdropEnd, frame.Batches.Length)])
            quads += batch.QuadCount;
        return quads;
    }

    [Fact]
    public void A_sprite_lands_where_the_camera_says_and_points_convert_back()
    {
        (camera.Size, camera.Transform.Position) = (3f, new Vector3(1f, 2f, -10f));
        Add("coin").Transform.Position = new Vector3(2f, 2f, 0f);

        // A size of 3 is half the view's height, so a unit is 1920 / 6 = 320 pixels. The coin lies
        // one unit right of the camera, at (860, 960), and half its width of 320 pixels puts the
        // first corner at (700, 800).
        Assert.Equal(new Vector2(700f, 800f), Stage.Current.Draw().Vertices[0].Position);
        Assert.Equal(new Ray(new Vector3(2f, 2f, -10f), Vector3.UnitZ), camera.ScreenToRay(new Vector2(860f, 960f)));
        // The second camera sits at the origin and sees twice as much, so the same 320 pixels
        // right of the centre are 2 units there.
        Assert.Equal(
            new Vector3(2f, 0f, 0f),
            camera.ConvertTo(new SceneObject().AddComponent<Camera>(), new Vector3(2f, 2f, 0f))
        );
    }

    [Fact]
    public void A_trail_follows_its_object_and_is_gone_a_lifetime_after_it_stops()
    {
        var trail = new SceneObject().AddComponent<TrailRenderer>();
        for (var i = 0; i < 60; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            host.Step();
        }
        var xs = Stage
            .Current.Draw()
            .Vertices.ToArray()
            .Select(vertex => camera.ScreenToWorld(vertex.Position).X)
            .ToArray();
        // The last of 60 positions is 59 * 0.05 = 2.95. The tail may trail it by about 17 to 22
        // steps.
        Assert.Equal(2.95f, xs.Max(), 0.01f);
        Assert.InRange(xs.Min(), 1.85f, 2.1f);

        trail.Emitting = false;
        host.RunFor(0.35f);
        Assert.False(trail.IsVisible);
    }

    [Fact]
    public void An_overlay_box_lasts_for_one_frame()
    {
        Overlay.Box(new Rect(25f, 0f, 500f, 55f), "");
        // Overlay rectangles count y from the top, so the lower edge is at 1920 - 55 = 1865.
        Assert.Equal(new Vector2(25f, 1865f), Stage.Current.Draw().Vertices[0].Position);
        host.Step();
        Assert.Equal(0, Stage.Current.Draw().QuadCount);
    }

    [Fact]
    public void An_overlay_slider_keeps_its_value_until_the_held_pointer_sets_it()
    {
        var rect = new Rect(100f, 20f, 200f, 40f);
        // Without a pointer the value comes back as given, even though 0.5 lies below the minimum
        // of 1.
        Assert.Equal(0.5f, Overlay.HorizontalSlider(rect, 0.5f, 1f, 10f));
        // The pointer's y of 1880 is 40 from the top, inside the slider. Its x is 50 of 200 along,
        // so the value becomes 1 + 0.25 * 9 = 3.25.
        Input.Feed.MovePointer(new Vector2(150f, 1880f));
        Input.Feed.SetPointerDown(true);
        host.Step();
        Assert.Equal(3.25f, Overlay.HorizontalSlider(rect, 0.5f, 1f, 10f), 3);
        Assert.Equal("3.3", Overlay.Shown[^1].Text);
    }

    [Fact]
    public void A_frame_that_must_be_sorted_again_allocates_nothing()
    {
        var renderers = Enumerable.Range(0, 50).Select(i => Add("sprite", i)).ToArray();
        new SceneObject().AddComponent<WorldText>().Text = "Wave <b>3</b>";
        // Drawn once before measuring, so that buffers which grow on first use are not counted.
        Stage.Current.Draw();
        var frame = 0;
        Assert.Equal(
            0,
            Frames.MedianBytes(
                5,
                () =>
                {
                    // Moves a different renderer to the top in each run, so the order really
                    // changes and the sort cannot be skipped.
                    renderers[++frame].SortingOrder = 100;
                    Stage.Current.Draw();
                }
            )
        );
    }

    /// <summary>
    /// A new texture for each sprite keeps neighbours from merging into one batch, which Drawn
    /// relies on.
    /// </summary>
    private static SpriteRenderer Add(string name, int order = 0, Transform? parent = null) =>
        new SceneObject(name, parent).AddComponent<SpriteRenderer>(renderer =>
            (renderer.Sprite, renderer.SortingOrder) = (new Sprite(new Texture(160, 160) { AssetName = name }), order)
        );

    private static string Drawn() =>
        string.Join(' ', Stage.Current.Draw().Batches.ToArray().Select(batch => batch.Texture.AssetName));
}
