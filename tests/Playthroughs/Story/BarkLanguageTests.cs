/*
 * Makes one lobby character bark, changes the language in the running game, has the same character
 * bark again, and checks which alphabet each text is written in.
 */
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Barks;

namespace Quillmere.Playthroughs.Story;

/// <summary>The characters of the lobby bark in the language the player has chosen, even after a change.</summary>
public sealed class BarkLanguageTests() : StoredGameTests("barklanguage")
{
    [Fact]
    public void A_character_who_keeps_its_lines_barks_them_in_the_new_language_after_a_change()
    {
        using var driver = Launch();
        driver.WaitUntil(() => Scene.FindAll<BarkOnIdle>().Any(), "the lobby's characters");
        driver.Wait(2f);
        var mage = Scene.FindAll<BarkOnIdle>().First(barker => barker.SceneObject.Name == "mageSpot");

        string Says()
        {
            driver.Application.Invoke(() => mage.TryBark(null, null));
            driver.WaitUntil(() => Scene.FindAll<UIBarkBlob>().Any(), "a bubble");
            var words = Scene.FindAll<UIBarkBlob>()[0].GetComponentInChildren<Label>()!.Text;
            driver.Application.Invoke(() => mage.GetComponent<BarkBubble>()!.Hush());
            // Waiting until no bubble is left keeps the next call from finding this one and
            // returning its old words.
            driver.WaitUntil(() => !Scene.FindAll<UIBarkBlob>().Any(), "the bubble to go");
            return words;
        }

        var english = Says();
        driver.Application.Invoke(() => Localization.Language = "Russian");
        var russian = Says();

        Assert.Matches("[A-Za-z]", english);
        // One matching letter anywhere is enough, so the wording may change freely; Ё and ё are
        // listed apart because they lie outside the ranges А-Я and а-я.
        Assert.Matches("[А-Яа-яЁё]", russian);
        NoErrors(driver);
    }
}
