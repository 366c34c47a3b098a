/*
 * Saves the Lua variables as a line of assignments and reads such a line back. GetSaveData writes
 * the Variable table in order and adds the text from GetCustomSaveData. ApplySaveData takes the
 * line as data: it accepts assignments to variables and refuses the whole text if anything else is
 * in it.
 */
using Quillmere.Story.Scripting;

namespace Quillmere.Game.Tests.Story.Scripting;

public sealed class PersistentDataManagerTests : GameFixture
{
    /// <summary>
    /// Only hours with an exponent are rewritten: 1.5E-05 rounds to 0.00 and 2.5e3 becomes 2500.00.
    /// A plain 12 gets no decimals, and other variables pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("Variable[\"hoursSinceLastSession\"]=1.5E-05; ", "Variable[\"hoursSinceLastSession\"]=0.00; ")]
    [InlineData("Variable[\"hoursSinceLastSession\"]=2.5e3", "Variable[\"hoursSinceLastSession\"]=2500.00")]
    [InlineData("Variable[\"hoursSinceLastSession\"]=12; ", "Variable[\"hoursSinceLastSession\"]=12; ")]
    [InlineData("Variable[\"Name\"]=\"Eve\"; ", "Variable[\"Name\"]=\"Eve\"; ")]
    public void Hours_written_with_an_exponent_are_written_again_with_two_decimals(string saved, string fixedText) =>
        Assert.Equal(fixedText, PersistentDataManager.ApplyExponentFix(saved));

    [Fact]
    public void Variables_are_saved_in_order_as_assignments_and_read_back_as_data_with_the_extra_text()
    {
        DialogueLua.InitializeStoryVariables();
        // Empties the table first, so that the text holds just the variables set below.
        Lua.Run("Variable = {}");
        DialogueLua.SetVariable("Name", "Eve", silent: true);
        DialogueLua.SetVariable("Level", 3, silent: true);
        DialogueLua.SetVariable("Oil", 2.5, silent: true);
        // So close to 3 that it is saved as a whole number, while 2.5 is written with seven
        // decimals.
        DialogueLua.SetVariable("Almost", 2.9999999, silent: true);
        PersistentDataManager.GetCustomSaveData = () => "Variable[\"Extra\"]=true; ";

        var text = PersistentDataManager.GetSaveData();
        Assert.Equal(
            "Variable[\"Name\"]=\"Eve\"; Variable[\"Level\"]=3; Variable[\"Oil\"]=2.5000000; Variable[\"Almost\"]=3; "
                + "Variable[\"Extra\"]=true; ",
            text
        );

        // Emptied again, so that what is read later can only have come from the save.
        Lua.Run("Variable = {}");
        // A script in a save is text like any other: it is not run, and the save is refused whole.
        Assert.False(PersistentDataManager.ApplySaveData(text + "os = nil; Variable[\"Name\"]=\"Mallory\"; "));
        // "Name" was also assigned in the valid part ahead of the script, so nil shows that
        // nothing was applied before the refusal.
        Assert.Equal("nil", DialogueLua.GetVariable("Name").AsString);
        Assert.True(PersistentDataManager.ApplySaveData(text));
        Assert.Equal(
            ("Eve", "3", "true"),
            (
                DialogueLua.GetVariable("Name").AsString,
                DialogueLua.GetVariable("Level").AsString,
                DialogueLua.GetVariable("Extra").AsString
            )
        );
    }
}
