/*
 * Checks two things that happen as the lobby opens: a start scenario that runs once per player,
 * and the label with the player's level number.
 */
using Quillmere.Game.Tests.Level;
using Quillmere.Lobby.Entry;

namespace Quillmere.Game.Tests.Lobby.Entry;

public sealed class LevelEntryTests : LevelFixture
{
    [Fact]
    public void The_one_shot_start_runs_once_per_player_and_remembers_it_across_launches()
    {
        var item = Spawn<OneShotStartInGameScenario>();
        Assert.True(item.CheckCondition());
        item.Execute();
        Assert.False(item.CheckCondition());
        Assert.Equal("1", Player.Prefs.Get("OneShotRun"));

        // The player data is loaded again and a fresh scenario spawned, so the answer can come
        // only from what was saved.
        Relaunch();
        PlayerData.Load(Host);
        Assert.False(Spawn<OneShotStartInGameScenario>().CheckCondition());
    }

    [Fact]
    public void The_level_panel_item_shows_the_players_level_when_the_lobby_opens()
    {
        Levels.Levels[0].Complete();
        var number = new SceneObject("number", rect: true).AddComponent<Label>();
        Spawn<LevelNameView>(("lvlNumberText", number));
        Assert.Equal("2", number.Text);
    }
}
