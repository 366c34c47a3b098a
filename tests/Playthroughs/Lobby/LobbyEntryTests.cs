using Quillmere.Engine.Playing;
using Quillmere.Playthroughs.Support;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Lobby;

/// <summary>
/// The whole game, offline: what the lobby opens as it is entered is open by the time the lobby takes input, so a
/// first tap lands on what the player sees rather than on a button that a popup is about to cover.
/// </summary>
public sealed class LobbyEntryTests() : StoredGameTests("entry")
{
    [Fact]
    public void The_offer_that_the_lobby_opens_on_entry_is_up_when_the_lobby_first_takes_input()
    {
        using (var driver = Launch())
        {
            WinLevels(4);
            // The skills' introduction, due from these wins, comes in this visit's quiet; the next entry is the offer's.
            driver.WaitUntil(
                () => D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!.HasKey("unlockedSkills"),
                "the skills' introduction"
            );
            driver.Wait(1f);
        }
        using (var driver = Launch())
        {
            // No frame has passed since the lobby was declared ready.
            Assert.Equal("StarterOfferPopup", PopupManager.Instance!.ActivePopup?.SceneObject.Name);
            Assert.Null(ScreenReader.Find("play"));

            driver.Tap("StarterOfferPopup/panel/close");
            driver.Tap("play");
            driver.WaitUntil(() => Scene.Active.Name == "InGame", "the level");
            NoErrors(driver);
        }
    }
}
