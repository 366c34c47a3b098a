using Quillmere.Battle.Progression.Weapons;
using Quillmere.Data.Prefs;
using Quillmere.Engine.Playing;
using Quillmere.Level.Tutorials;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Progression;

/// <summary>The whole game, headless: a weapon that the player's level opens is taken into battle and stays there.</summary>
public sealed class WeaponUnlockTests() : StoredGameTests("unlock", unreachableServer: true)
{
    [Fact]
    public void A_weapon_opened_by_the_players_level_is_taken_into_the_free_slot_and_offered_in_battle_after_a_restart()
    {
        using (Launch())
        {
            Assert.True(Weapons().GetDescription("thornpod")!.IsLocked);
            CompleteLevels(2);
            // The army's and the loot's lessons, which come later in the lobby's queue, are for other tests.
            D.I<PersistentPrefsManager>()!.SetInt(ArmyLobbyTutorial.TUTOR_KEY, 1);
            D.I<PersistentPrefsManager>()!.SetInt("battle_lobby_start", 1);
        }
        using (var driver = Launch())
        {
            var thornpod = Weapons().GetDescription("thornpod")!;
            Assert.False(thornpod.IsLocked);
            Assert.False(thornpod.IsSelected);
            Assert.DoesNotContain("thornpod", Drawn());

            // The skills open on the same return, and their introduction and a sale may take the screen first.
            driver.WaitUntil(() => ScreenReader.Shows("OK"), "the skills introduction");
            driver.Tap("ok");
            driver.WaitUntil(() => ScreenReader.Shows("Learn a skill"), "the skills tab");
            driver.Tap("skillsPanel/panel/close");
            driver.Wait(2f);
            for (var i = 0; i < 5 && PopupManager.Instance!.IsPopupOpenedOrOpening; i++)
            {
                driver.Hand.Back();
                driver.Wait(1f);
            }
            if (!ScreenReader.Shows("Into battle"))
                driver.Tap("weaponsButton");
            driver.WaitUntil(() => ScreenReader.Shows("Into battle"), "the weapons tab");

            var screen = Scene.Find<LobbyWeaponsScreen>()!;
            var chosen = screen.Value;
            driver.Tap(screen.Cards["thornpod"].SceneObject.Path);
            driver.WaitUntil(() => thornpod.IsSelected, "the thorn pod taken in");
            Assert.Equal(chosen + 1, screen.Value);
            Assert.Equal(0, driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count);
        }
        using (Launch())
        {
            Assert.True(Weapons().GetDescription("thornpod")!.IsSelected);
            // The backpack's offers are drawn from the chosen weapons.
            Assert.Contains("thornpod", Drawn());
        }
    }

    private static HashSet<string?> Drawn() => [.. Enumerable.Range(0, 400).Select(_ => Weapons().Randomizer.Next())];

    private static LobbyWeaponsProvider Weapons() => D.I<LobbyWeaponsProvider>()!;
}
