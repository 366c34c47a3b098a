using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;

namespace Quillmere.Game.Tests.Level;

/// <summary>
/// The shipped win screens' "Next level": only a level of the main road leads on, so the screen of any other kind of
/// level shows only its way back.
/// </summary>
public sealed class WinScreenNextLevelTests : GameFixture
{
    public WinScreenNextLevelTests()
        : base(shippedContent: true) { }

    [Theory]
    [InlineData("level/popups/WinScreenV3", Match3DInGameType.Regular, true)]
    [InlineData("level/popups/WinScreenV3", Match3DInGameType.Calendar, false)]
    [InlineData("level/popups/WinScreenV3", Match3DInGameType.LevelsChain, false)]
    [InlineData("level/popups/WinScreenV2", Match3DInGameType.Regular, true)]
    [InlineData("level/popups/WinScreenV2", Match3DInGameType.Calendar, false)]
    public void The_next_level_button_stands_on_a_road_levels_win_screen_only(
        string screen,
        Match3DInGameType kind,
        bool shown
    )
    {
        Register<ILobbyToInGamePasser>(new LobbyToInGamePasser(Bus) { InGameType = kind });
        var canvas = new SceneObject("canvas", Root.Transform, rect: true).AddComponent<Canvas>();
        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>(screen)!, canvas.Transform);
        Step(2);

        popup.GetComponent<NextLevelButtonBehaviourController>()!.ActivateBehaviour("");

        var next = popup
            .GetComponentsInChildren<Transform>(includeInactive: true)
            .First(child => child.SceneObject.Name == "next")
            .SceneObject;
        Assert.Equal(shown, next.ActiveSelf);
    }
}
