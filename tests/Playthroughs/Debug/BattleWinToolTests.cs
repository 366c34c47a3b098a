using Quillmere.Debug;
using Quillmere.Debug.Panel;
using Quillmere.Debug.Tools;
using Quillmere.Engine.Playing;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Battle;
using Quillmere.Playthroughs.Support;

namespace Quillmere.Playthroughs.Debug;

/// <summary>
/// The testers' auto-win in a battle, by the mouse: the castle is kept standing and each wave is swept off the field,
/// the tester answering the backpack and the skill cards between waves, until the level is won. Hiding the panel
/// mid-run gives the game its speed back.
/// </summary>
public sealed class BattleWinToolTests() : StoredGameTests("battlewin")
{
    private static InGameState? State => D.I<IMultiplayerProvider>()?.Resolve<IInGameStateProvider>(0)?.Value;

    private static bool SkillCardsShown() =>
        Scene.FindAll<Transform>().Any(t => t.SceneObject.Name == "SkillChoicePopup" && t.SceneObject.IsActive);

    [Fact]
    public void The_auto_win_sweeps_every_wave_off_the_field_to_the_win()
    {
        using var driver = ArmyHands.Launch(data);
        driver.Application.Provide(new DebugLaunch(DebugModel.Settings.debug));
        ArmyHands.BootAt(driver, 3);
        driver.Wait(1f);
        ArmyHands.OpenLevel(driver);
        var speed = Clock.Scale;

        TurnOnAutoWin(driver);
        Assert.Equal(10f, Clock.Scale);
        Assert.True(Scene.Find<DebugToolInGameWin>()!.IsActivated);

        var tool = Scene.Find<DebugToolInGameWin>()!;
        for (var stop = 0; stop < 60 && State != InGameState.Finished; stop++)
        {
            if (ArmyHands.BackPackOpen())
                driver.Tap("Fight!");
            else if (SkillCardsShown())
            {
                // The cards lie under the panel: hiding it ends the run and gives the speed back.
                if (ScreenReader.Find("DebugPanel/window/hide") is not null)
                {
                    driver.Tap("DebugPanel/window/hide");
                    driver.Wait(0.3f);
                    Assert.Equal(speed, Clock.Scale);
                }
                var card = ScreenReader
                    .Tappables()
                    .First(tappable => tappable.Object.Path.Contains("SkillChoicePopup"));
                driver.Hand.Tap(card.Position);
                driver.TryWaitUntil(() => !SkillCardsShown(), 3f);
            }
            else if (!tool.Exists() || !tool.IsActivated)
            {
                if (ScreenReader.Find("debugCorner") is null)
                {
                    driver.Wait(0.5f);
                    continue;
                }
                TurnOnAutoWin(driver);
                tool = Scene.Find<DebugToolInGameWin>()!;
            }
            driver.TryWaitUntil(
                () => State == InGameState.Finished || ArmyHands.BackPackOpen() || SkillCardsShown(),
                3f
            );
        }

        Assert.Equal(InGameState.Finished, State);
        // Won, not lost: with nothing in the backpack every wave is counted beaten.
        Assert.Equal(ArmyHands.Waves().MaxValue, ArmyHands.Waves().Value);
        ArmyHands.NoErrors(driver);
    }

    private static void TurnOnAutoWin(Driver driver)
    {
        if (BaseDebugComponent.debugToolsManager is null || !ScreenReader.Shows("Auto-win"))
        {
            var corner = ScreenReader.Find("debugCorner")!;
            for (var i = 0; i < 5; i++)
            {
                driver.Hand.Tap(corner.Position);
                driver.Wait(0.1f);
            }
            driver.Wait(0.5f);
            Tap(driver, "Battle");
        }
        Tap(driver, "Auto-win");
    }

    private static void Tap(Driver driver, string caption)
    {
        var target = Assert.Single(ScreenReader.Tappables(), tappable => tappable.Caption == caption);
        driver.Hand.Tap(target.Position);
        driver.Wait(0.5f);
    }
}
