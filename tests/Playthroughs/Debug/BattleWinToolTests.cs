using Quillmere.Core.Models;
using Quillmere.Debug;
using Quillmere.Debug.Panel;
using Quillmere.Debug.Tools;
using Quillmere.Engine.Playing;
using Quillmere.Level;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Battle;
using Quillmere.Playthroughs.Support;
using Quillmere.Startup.Scenes;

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

    // The first level is pressed at its start, its lesson still pointing at the first drag and nothing placed.
    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void The_auto_win_sweeps_every_wave_off_the_field_to_the_win(int level, bool lessonsDone)
    {
        using var driver = ArmyHands.Launch(data);
        driver.Application.Provide(new DebugLaunch(DebugModel.Settings.debug));
        ArmyHands.BootAt(driver, level, lessonsDone);
        driver.Wait(1f);
        ArmyHands.OpenLevel(driver);
        var speed = Clock.Scale;
        var running = D.I<IMultiplayerProvider>()!.Resolve<IProviderOf<IInGameModel>>(0)!.Get()!;
        var pieces = ArmyHands.Count("helmet");
        if (!lessonsDone)
            Assert.True(ScreenReader.Shows("Drag the sling into your backpack!"));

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
        if (ScreenReader.Find("DebugPanel/window/hide") is not null)
            driver.Tap("DebugPanel/window/hide");
        driver.WaitUntil(() => driver.Describe().Contains("Next level"), "the win screen");
        driver.Tap("To the village");
        driver.WaitUntil(() => Scene.Active.Name == "Lobby" && !D.I<SceneLoaderManager>().IsLoading, "the lobby");
        Assert.True(running.IsCompleted);
        // The first level's win pays four helmet pieces.
        Assert.Equal(pieces + 4, ArmyHands.Count("helmet"));
        ArmyHands.NoErrors(driver);
    }

    private static void TurnOnAutoWin(Driver driver)
    {
        if (BaseDebugComponent.debugToolsManager is null || !ScreenReader.Shows("Auto-win"))
        {
            // The level's start stars fly into the purse behind a locker first.
            driver.WaitUntil(() => ScreenReader.Find("debugCorner") is not null, "the debug corner");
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
