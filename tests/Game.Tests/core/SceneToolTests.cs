/*
 * Tests scene helpers one at a time: saved states, effects chosen by memory, reward lists, camera
 * following, fades, layers and rectangle placement. Objects are built in code, by Spawn with named
 * fields, or from text through ContentText, and the outcome is mostly read back from them. The
 * fades run with the game clock stopped, so only real time can move them.
 */
using Quillmere.Core.Rewards;
using Quillmere.Core.Scenes;
using Quillmere.Core.States;
using Quillmere.Core.Switches;

namespace Quillmere.Game.Tests.Core;

public sealed class SceneToolTests : GameFixture
{
    [Fact]
    public void A_state_saver_applies_its_default_and_keeps_the_look_for_an_unknown_name()
    {
        var sign = new SceneObject("sign");
        var area = sign.Add<RectCollider>();
        // Outer entries follow the state names and inner ones the elements: the first json is for
        // the sign's transform, the second for its collider. The empty objects of "hidden" give no
        // enabled value, which switches the sign off.
        StateSaver.InternalState[] datas =
        [
            new() { jsons = ["{}", "{}"] },
            new()
            {
                jsons =
                [
                    """{"position":{"x":2},"rotation":{"z":0.7071,"w":0.7071},"enabled":true}""",
                    """{"size":{"x":3,"y":4}}""",
                ],
            },
        ];
        var saver = Spawn<StateSaver>(
            ("states", new[] { "hidden", "open" }),
            ("datas", datas),
            ("elements", new Component[] { sign.Transform, area }),
            ("defaultState", 1)
        );

        Assert.Equal((2f, new Vector2(3f, 4f)), (sign.Transform.LocalPosition.X, area.Size));
        // A turn by angle a about z has z = sin(a/2) and w = cos(a/2); 0.7071 for both means a
        // half-angle of 45 degrees, so 90 in all.
        Assert.Equal(90f, sign.Transform.Angle, 0.1f);
        saver.SetState("unknown");
        // An unknown name sets the index to -1 but leaves the objects as the last state put them.
        Assert.Equal((-1, true), (saver.CurrentState, sign.ActiveSelf));
        saver.SetState("hidden");
        Assert.False(sign.ActiveSelf);
    }

    [Fact]
    public void A_transform_state_is_not_applied_again_for_the_same_index()
    {
        var saver = ContentText.Instantiate<TransformStateSaver>(
            """
            TransformStateSaver:
              items: [sign]
              currentState: 0
              states: [{ name: up, states: [{ position: [0, 5, 0] }] }]
            children: [{ id: sign }]
            """
        );
        var sign = saver.Transform.GetChild(0);
        Assert.Equal(5f, sign.LocalPosition.Y);

        // Moved by hand, so that applying the state again would show as 5. "up" is index 0,
        // already current, so the sign stays at 0.
        sign.LocalPosition = Vector3.Zero;
        saver.SetState("up");
        Assert.Equal(0f, sign.LocalPosition.Y);
    }

    [Theory]
    [InlineData(4096, "hd hd hd")]
    [InlineData(2048, "hd md hd")]
    [InlineData(512, "md md md")]
    public void Detailed_effects_are_rationed_by_memory(int megabytes, string expected)
    {
        App.Provide(new DeviceInfo { MemoryMegabytes = megabytes });
        // 4096 reaches the 3000 row, which sets no count and rations nothing here. 2048 falls to
        // the 1000 row, with one detailed effect at a time. 512 is under both rows and gets none.
        Spawn<EffectSelectorController>(
            (
                "memoryTable",
                new List<EffectCountByMemory>
                {
                    new() { memory = 3000 },
                    new() { memory = 1000, effectCount = 1 },
                }
            )
        );
        var shown = new List<string>();
        EffectSelector Show()
        {
            SceneObject[] variants = [new("hd"), new("md")];
            var selector = Spawn<EffectSelector>(("hdEffect", variants[0]), ("mdEffect", variants[1]));
            // Single throws unless exactly one variant is active, so showing both or neither fails
            // too.
            shown.Add(variants.Single(variant => variant.ActiveSelf).Name);
            return selector;
        }

        var first = Show();
        Show();
        // Gives back the slot held by the first selector, so at 2048 the third shows "hd" where
        // the second had to take "md".
        first.Enabled = false;
        Show();

        Assert.Equal(expected, string.Join(' ', shown));
    }

    [Fact]
    public void Every_provider_grants_once_and_only_showable_rewards_are_listed()
    {
        Spawn<RewardProvidersContainer>(
            (
                "rewardsByType",
                new List<RewardView>
                {
                    new() { name = "gold", translationKey = "usual" },
                }
            )
        );
        var container = D.I<IRewardProvidersContainer>();
        // Two of these can be shown: gold 5 takes the view's key "usual", and the zero with
        // showIf0 keeps its own key. The plain zero, the name without a view and the null are left
        // out.
        var provider = new Rewards(
            new("gold", 5),
            new("gold", 0),
            new("gold", 0, "own", showIf0: true),
            new("unlisted", 1),
            null
        );
        container.RegisterProvider(provider);
        // The repeat is refused with an error; were it kept, the rewards would be listed twice.
        container.RegisterProvider(provider);

        var views = container.GetAndApplyAllRewards(GameState.Win, 1f);

        Assert.Equal([(5, "usual"), (0, "own")], views.Select(view => (view.Count, view.TranslationKey)));
        ExpectError("provider already exists");
    }

    [Fact]
    public void A_follower_lands_where_the_other_camera_shows_its_target()
    {
        var world = Spawn<Camera>(("Mask", LayerMask.Of("Default")), ("Size", 10f));
        Spawn<Camera>(("Mask", LayerMask.Of("UI")), ("Size", 5f));
        var target = new SceneObject("hero");
        target.Transform.Position = new Vector3(4f, 0f, 0f);
        var arrow = new SceneObject("arrow") { Layer = Layers.UI }.Transform;

        // The target's x of 4 is 4/10 of the world camera's size; the same share of the UI
        // camera's size 5 is 2.
        Assert.Equal(2f, arrow.GetPosition(target).X, 0.001f);

        world.Enabled = false;
        // A camera of size 20 takes over from the disabled one: 4/20 of 5 is 1. A follower that
        // held on to the old camera would still give 2.
        Spawn<Camera>(("Mask", LayerMask.Of("Default")), ("Size", 20f));
        Assert.Equal(1f, arrow.GetPosition(target).X, 0.001f);
    }

    [Fact]
    public void A_real_time_fade_runs_from_end_to_end_while_the_game_is_stopped()
    {
        Clock.Scale = 0f;
        var values = new List<float>();

        Finish(EngineExtensions.TweenAlpha(0f, 1f, 0.3f, unscaled: true, values.Add));

        Assert.Equal((0f, 1f), (values[0], values[^1]));
        // Half of 0.3 seconds is 0.15, or nine frames at sixty a second; values[0] is the start,
        // so index 9 is the middle.
        Assert.Equal(0.5f, values[9], 0.01f);
    }

    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.1f, 0f)]
    public void A_fixed_fade_starts_full_only_for_a_graphic_about_to_vanish(float alpha, float start)
    {
        Clock.Scale = 0f;
        var image = new SceneObject("badge", rect: true).Add<Image>();

        image.CrossFadeAlphaFixed(alpha, 0.5f, ignoreTimeScale: true);

        // The graphic's own alpha takes the target at once, while the cross-fade starts at 1 or 0
        // and needs its half second to get there.
        Assert.Equal((alpha, start), (image.Alpha, image.CrossFade));
        RunFor(0.6f);
        Assert.Equal(alpha, image.CrossFade, 0.001f);
    }

    [Fact]
    public void Child_layers_change_below_the_root_and_a_move_takes_the_root_too()
    {
        var root = new SceneObject("root");
        var branch = new SceneObject("branch");
        var leaf = new SceneObject("leaf");
        branch.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(branch.Transform);

        root.Transform.SetChildLayers(Layers.UI);
        // The leaf is two levels down, so it changes only if the call goes below direct children.
        Assert.Equal((0, Layers.UI, Layers.UI), (root.Layer, branch.Layer, leaf.Layer));
        root.Transform.MoveToLayer(3);
        Assert.Equal((3, 3), (root.Layer, leaf.Layer));
    }

    [Fact]
    public void A_rectangle_is_placed_by_its_corner_whatever_its_pivot()
    {
        var rect = (RectTransform)new SceneObject("panel", rect: true).Transform;
        rect.Pivot = new Vector2(0.25f, 0.5f);
        rect.SetWidth(200f);

        rect.SetRightTopPosition(new Vector2(10f, 20f));

        // Width 200 and height 100 put the left edge at 10 - 200 = -190 and the bottom at 20 - 100
        // = -80. The pivot then lies at (-140, -30), a quarter across and halfway up.
        Assert.Equal(new Rect(-190f, -80f, 200f, 100f), rect.WorldRect);
    }

    private sealed class Rewards(params RewardDescription?[] rewards) : IRewardProvider
    {
        public IEnumerable<RewardDescription?> ApplyRewards(GameState gameState, float multiplier) => rewards;
    }
}
