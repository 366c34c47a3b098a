/*
 * Checks that a tap on the simulated screen plays a particle effect at the world point under it,
 * as seen through the camera that a child of the player provides.
 */
using Quillmere.Engine.Playing;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Controls.Utilities;

namespace Quillmere.Game.Tests.UI.Controls;

public sealed class TapPuffTests : GameFixture
{
    public TapPuffTests() => Register<IMultiplayerProvider>(new MultiplayerProvider(new FixedContext()));

    [Fact]
    public void A_tap_in_the_level_puffs_where_it_lands()
    {
        var player = new SceneObject("player");
        player.Add<PlayerId>(("defautId", 0));
        var camera = new SceneObject("camera").AddComponent<Camera>();
        new SceneObject("cameras", player.Transform).Add<InGameCameraProvider>(("cam", camera));
        var puff = new SceneObject("puff").AddComponent<ParticleEffect>(effect =>
        {
            // Keeps the effect still until the tap, so being enabled can't make IsPlaying true.
            effect.PlayOnEnable = false;
            effect.Burst = 5;
        });
        new SceneObject("taps", player.Transform).Add<MouseDownFxEffect>(("fx", puff));
        Step();

        new Hand(Host).Tap(new Vector2(540f, 960f));
        Assert.True(puff.IsPlaying);
        // X and Y alone are compared; the effect's depth is left open.
        Assert.Equal(camera.ScreenToWorld(new Vector2(540f, 960f)).XY(), puff.Transform.Position.XY());
    }
}
