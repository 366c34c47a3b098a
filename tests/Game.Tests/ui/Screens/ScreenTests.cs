/*
 * Checks a handful of small UI helpers: layout by screen type, texture blur, camera lookup by
 * layer, switching branches of the scene on, vibration and the loading background. The tests build
 * their scene objects in code and read the result back from them, with no shipped content. xUnit
 * makes a new instance of the class for each test, so they share only what GameFixture gives them.
 * Within a test the order of calls matters, since later asserts build on the state the earlier
 * calls left.
 */
using Quillmere.Platform;
using Quillmere.Startup.Settings;
using Quillmere.UI.Controls;
using Quillmere.UI.Screens;

namespace Quillmere.Game.Tests.UI.Screens;

public sealed class ScreenTests : GameFixture
{
    [Fact]
    public void Announcing_a_screen_type_moves_adjusters_and_swaps_object_lists()
    {
        var manager = Spawn<UIScreenTypeManager>();
        var panel = new SceneObject("panel");
        // Fields are filled by name through strings, which the compiler doesn't check against the
        // component. Tablet is listed twice on purpose: x is expected to be 2, so the later entry
        // wins.
        var adjuster = panel.Add<ScreenByTypeAdjuster>(
            (
                "conservableTransforms",
                new List<ScreenByTypeAdjuster.ConservableTransform>
                {
                    new() { position = new Vector3(1f, 0f, 0f), screenType = ScreenByTypeAdjuster.ScreenType.Tablet },
                    new() { position = new Vector3(2f, 0f, 0f), screenType = ScreenByTypeAdjuster.ScreenType.Tablet },
                    new() { position = new Vector3(9f, 0f, 0f), screenType = ScreenByTypeAdjuster.ScreenType.Phone },
                }
            )
        );
        var mobile = new SceneObject("mobile");
        var tablet = new SceneObject("tablet");
        Spawn<VisibilityByScreenTypeObjects>(
            ("mobileObjects", new List<SceneObject?> { mobile }),
            ("tabletObjects", new List<SceneObject?> { tablet })
        );
        Step();
        Assert.Equal(ScreenByTypeAdjuster.ScreenType.Tablet, manager.CurrentScreenType);
        Assert.Equal(2f, panel.Transform.LocalPosition.X);
        Assert.False(mobile.ActiveSelf);

        // Selecting the type that is already current still acts: mobile was off a line ago and is
        // now on. No Step follows, so the change must land within the call itself.
        manager.SelectScreenType(ScreenByTypeAdjuster.ScreenType.Tablet);
        Assert.True(mobile.ActiveSelf);
        Assert.False(tablet.ActiveSelf);
        manager.SelectScreenType(ScreenByTypeAdjuster.ScreenType.Phone);
        Assert.Equal(9f, panel.Transform.LocalPosition.X);
        Assert.False(tablet.ActiveSelf);

        // The list already holds a Phone entry from the setup, so two saves that appended would
        // leave three. Exactly one may remain.
        adjuster.SaveCurrentTransform(ScreenByTypeAdjuster.ScreenType.Phone);
        adjuster.SaveCurrentTransform(ScreenByTypeAdjuster.ScreenType.Phone);
        Assert.Single(
            adjuster.ConservableTransforms,
            saved => saved.screenType == ScreenByTypeAdjuster.ScreenType.Phone
        );
    }

    [Fact]
    public void A_blur_of_one_is_a_copy_and_a_blur_wider_than_the_picture_averages_it()
    {
        var picture = new Texture(2, 2);
        picture.SetPixel(0, 0, Color.White);
        picture.SetPixel(1, 0, Color.Black);
        picture.SetPixel(0, 1, Color.Black);
        picture.SetPixel(1, 1, Color.Black);
        Assert.Equal(picture.ReadPixels(), UITools.BlurTexture(picture, 1).ReadPixels());
        var wide = UITools.BlurTexture(picture, 5).ReadPixels();
        // One white pixel in four gives 255 / 4 = 63.75, cut down to 63 rather than rounded to 64.
        // The last pixel is expected to stay black, so the result is not one flat colour.
        Assert.Equal(new Rgba(63, 63, 63, 255), wide[0]);
        Assert.Equal(new Rgba(0, 0, 0, 255), wide[3]);
    }

    [Fact]
    public void The_camera_of_a_layer_is_the_first_enabled_one_that_draws_it()
    {
        var main = new SceneObject("main") { Tag = Camera.MainTag }.AddComponent<Camera>(camera =>
            camera.Mask = LayerMask.Of("Default")
        );
        // Made before the enabled UI camera and with the same mask, so a search that ignored
        // Enabled would return this one.
        var off = new SceneObject("off").AddComponent<Camera>(camera => camera.Mask = LayerMask.Of("UI"));
        off.Enabled = false;
        var ui = new SceneObject("ui").AddComponent<Camera>(camera => camera.Mask = LayerMask.Of("UI"));
        Assert.Same(main, UITools.FindCameraForLayer(Layers.Default));
        Assert.Same(ui, UITools.FindCameraForLayer(Layers.UI));
    }

    [Fact]
    public void Switching_a_branch_on_brings_its_children_back_only_when_all_were_off()
    {
        var branch = new SceneObject("branch");
        var a = new SceneObject("a", branch.Transform);
        var b = new SceneObject("b", branch.Transform);
        a.SetActive(false);
        b.SetActive(false);
        branch.SetActive(false);
        UITools.SetActive(branch, true);
        Assert.True(a.ActiveSelf && b.ActiveSelf);

        // Now only b is off while a is on, so the call must leave b as it was.
        b.SetActive(false);
        UITools.SetActive(branch, true);
        Assert.False(b.ActiveSelf);
    }

    [Fact]
    public void Vibration_reaches_the_motor_only_while_switched_on()
    {
        var android = new FakeAndroid();
        App.Provide<IAndroidSystem>(android);
        var settings = Register<GameSettings>(new SceneObject("settings").AddComponent<SimpleGameSettings>());
        settings.vibration = false;
        VibrationController.Vibrate(50);
        VibrationController.Cancel();
        settings.vibration = true;
        VibrationController.Vibrate(50);
        // The first Vibrate(50) leaves no trace because the setting was off, yet Cancel gets
        // through regardless. The setting is read at the time of the call, so switching it on
        // needs no new setup.
        Assert.Equal(["vibrator.cancel()", "vibrator.vibrate(50)"], android.Calls);
    }

    [Fact]
    public void The_loading_background_keeps_one_copy_of_each_capture()
    {
        var plain = Spawn<ImmortalUI>();
        Assert.Null(plain.ModifiedBackground);
        var capture = Texture.Filled(4, 4, Color.White);
        plain.SetBackGround(capture);
        // With no material there is nothing to apply, so the capture's own background is reused
        // instead of copied.
        Assert.Same(plain.Background, plain.ModifiedBackground);

        var dimmed = Spawn<ImmortalUI>(("material", new Material { Tint = Color.Black }));
        dimmed.SetBackGround(capture);
        var first = dimmed.ModifiedBackground!;
        dimmed.SetBackGround(capture);
        Assert.Same(first, dimmed.ModifiedBackground);
        // White under a black tint comes out black. Alpha is overwritten with 1 before comparing,
        // so only the colour is checked.
        Assert.Equal(Color.Black, first.Texture.GetPixel(0, 0) with { A = 1f });

        dimmed.SetBackGround(Texture.Filled(4, 4, Color.Grey));
        Assert.NotSame(first, dimmed.ModifiedBackground);
    }
}
