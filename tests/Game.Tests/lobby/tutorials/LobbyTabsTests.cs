/*
 * Checks two links between lobby toggles and lessons. An open tab in a ToggleGroupController makes
 * ILessonHold.LessonsWait true until the tab is switched off, and two steps can open a tab:
 * OpenTogglePopupAction finds it by name, ShowUpgradesScenario once a win has been reported.
 */
using Quillmere.Battle.Hero.Lobby;
using Quillmere.Core.EventIds;
using Quillmere.Level.Loading;
using Quillmere.Lobby.Tutorials;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

public sealed class LobbyTabsTests : GameFixture
{
    [Fact]
    public void An_open_tab_holds_the_lessons_and_a_step_opens_a_tab_by_name()
    {
        var units = new SceneObject("units", rect: true).AddComponent<Toggle>();
        var hero = new SceneObject("hero", rect: true).AddComponent<Toggle>();
        Spawn<ToggleGroupController>(
            (
                "tabs",
                new List<ToggleGroupController.ToggleButton>
                {
                    new() { name = "units", toggle = units },
                    new() { name = "hero", toggle = hero },
                }
            )
        );
        Assert.False(ILessonHold.LessonsWait);

        var open = Spawn<OpenTogglePopupAction>(("toggelName", "hero"));
        var step = open.Do();
        // Do hands back an enumerator that works only as it is advanced, so the loop drives it to
        // its end by hand, with no frames passing.
        while (step.MoveNext()) { }
        Assert.True(hero.IsOn);
        Assert.False(units.IsOn);
        Assert.True(ILessonHold.LessonsWait);

        hero.IsOn = false;
        Assert.False(ILessonHold.LessonsWait);
    }

    [Fact]
    public void The_rival_step_opens_its_tab_only_on_the_way_back_from_a_level()
    {
        var passer = Register<Quillmere.Level.ILobbyToInGamePasser>(new LobbyToInGamePasser(Bus));
        var weapons = new SceneObject("weapons", rect: true).AddComponent<Toggle>();
        var step = Spawn<ShowUpgradesScenario>(("weaponToggle", weapons));
        Assert.False(step.CheckCondition());

        ((IGameEventObserver)passer).OnNext(WinScenarioEvents.Win.name, new GameEventsArgs((object?)null));
        // The same step refused before the win event reached the passer, so the event alone turns
        // the answer.
        Assert.True(step.CheckCondition());
        step.Execute();
        Assert.True(weapons.IsOn);
    }
}
