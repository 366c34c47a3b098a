/*
 * Asks for a support letter in each of two languages and checks the toast shown instead: there is
 * just one, it opens in the player's language, and it names the address and the attachment folder.
 */
using Quillmere.Core.Mail;

namespace Quillmere.Game.Tests.Debug;

public sealed class SupportLetterTests() : GameFixture(shippedContent: true)
{
    [Theory]
    [InlineData("English", "No mail program here.")]
    [InlineData("Russian", "Здесь нет почтовой программы.")]
    public void Without_a_mail_program_the_letter_is_told_of_in_the_players_language_and_reads_at_full_size(
        string language,
        string opening
    )
    {
        Localization.Language = language;

        EMailHelper.SendEMail("help@example.invalid", "subject", "", "");
        RunFor(0.2f);

        var toast = Assert.Single(Overlay.Shown);
        Assert.StartsWith(opening, toast.Text);
        Assert.Contains("help@example.invalid", toast.Text);
        Assert.Contains(EMailHelper.AttachmentFolder, toast.Text);
        // Laid out as the overlay lays it, within its side margins: on two lines or more, and never shrunk to fit.
        var read = new TextBlock();
        // The style may shrink the text down to 12, so a block that still has the toast's own size
        // afterwards proves that the words fitted unshrunk. The 16 comes off the width alone.
        read.Layout(
            toast.Text,
            new TextStyle
            {
                Size = toast.FontSize,
                MinSize = 12f,
                Rich = false,
            },
            toast.Rect.Size - new Vector2(16f, 0f)
        );
        Assert.True(read.LineCount >= 2, toast.Text);
        Assert.Equal(toast.FontSize, read.FontSize);
    }
}
