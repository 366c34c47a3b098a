using Quillmere.Debug.Saves;

namespace Quillmere.Game.Tests.Debug;

public sealed class SupportLetterTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void Without_a_mail_program_the_letter_is_told_of_in_the_players_language()
    {
        Localization.Language = "Russian";

        EMailHelper.SendEMail("help@example.invalid", "subject", "", "");
        RunFor(0.2f);

        var told = Assert.Single(Overlay.Shown).Text;
        Assert.StartsWith("Здесь нет почтовой программы.", told);
        Assert.Contains("help@example.invalid", told);
        Assert.Contains(EMailHelper.AttachmentFolder, told);
    }
}
