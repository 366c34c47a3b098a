/*
 * Drives the input popup's static Store and Header methods directly, with no popup on screen.
 * xUnit builds the class anew for each case, so the constructor's Name, Age and synced flag are
 * the starting point every time. The cases then read the outcome back from the Lua variables, the
 * master database and the player's prefs.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Scripting;
using Quillmere.Story.UI.Popups;

namespace Quillmere.Game.Tests.Story.UI;

/// <summary>What the story's input popup keeps of what the player types.</summary>
public sealed class DialogueInputFieldPopupTests : PlayerDataFixture
{
    public DialogueInputFieldPopupTests()
        : base(shippedContent: true)
    {
        var story = new DialogueDatabase();
        // Age has to stand in the master database as well as in Lua, because the number case reads
        // its InitialFloatValue back from there.
        var age = new Variable { Name = "Age" };
        age.InitialFloatValue = 1f;
        story.variables.Add(age);
        DialogueDatabaseController.Instance.MasterDatabase.Add(story, false, false, false, true, false, false);
        DialogueLua.InitializeStoryVariables();
        DialogueLua.SetVariable("Name", "Mira");
        DialogueLua.SetVariable("Age", 1f);
        // Starts as true, so that a Store which clears the flag can be told from one that leaves
        // it alone.
        DialogueLua.SetVariable(DialogueInputFieldPopup.SYNCED_LUA_TO_SERVER_NAME, true);
    }

    private static bool Synced => DialogueLua.GetVariable(DialogueInputFieldPopup.SYNCED_LUA_TO_SERVER_NAME).AsBool;

    [Fact]
    public void A_number_variable_takes_only_a_number_and_keeps_it_as_its_first_value_too()
    {
        // Refused text must leave no trace: the flag stays up and Age_set still reads as empty.
        Assert.False(DialogueInputFieldPopup.Store("Age", "old as the reeds"));
        Assert.True(Synced);
        Assert.Equal("", Player.Prefs.Get("Age_set"));

        Assert.True(DialogueInputFieldPopup.Store("Age", "3.5"));
        Assert.Equal(3.5f, DialogueLua.GetVariable("Age").AsFloat, 0.001f);
        Assert.Equal(3.5f, DialogueDatabaseController.Instance.MasterDatabase.GetVariable("Age")!.InitialFloatValue);
        Assert.False(Synced);
        Assert.Equal("1", Player.Prefs.Get("Age_set"));
    }

    [Fact]
    public void The_same_name_again_is_kept_and_marked_set_but_not_sent_anew()
    {
        // Mira is already the stored name, so Store succeeds and marks Name_set, yet the flag
        // stays true until a different name arrives.
        Assert.True(DialogueInputFieldPopup.Store("Name", "Mira"));
        Assert.True(Synced);
        Assert.Equal("1", Player.Prefs.Get("Name_set"));

        Assert.True(DialogueInputFieldPopup.Store("Name", "Sir Splotch"));
        Assert.Equal("Sir Splotch", DialogueLua.GetVariable("Name").AsString);
        Assert.False(Synced);
    }

    [Theory]
    [InlineData("var=Name", "Name", "Mira")]
    [InlineData("input_your_name", "Name", "What shall the kingdom call you?")]
    [InlineData("Say a word", "Word", "Say a word")]
    public void The_question_shows_a_variable_the_variables_own_question_or_the_label(
        string label,
        string variable,
        string shown
    )
    {
        Assert.Equal(shown, DialogueInputFieldPopup.Header(label, variable));
    }
}
