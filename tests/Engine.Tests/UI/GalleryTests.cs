/*
 * Loads the gallery scene and reads it through the screen reader, once across a change of language
 * and once for each of four buttons, which must open something whose texts fit.
 */
using Quillmere.Engine.Playing;

namespace Quillmere.Engine.Tests.UI;

public sealed class GalleryTests : UIFixture
{
    [Fact]
    public void A_localized_label_follows_the_language()
    {
        Scene.LoadNow("Gallery");
        Assert.True(ScreenReader.Shows("Quillmere Gallery"));

        // The scene is not loaded again, so the label already on screen must change its text.
        Localization.Language = "Russian";
        Assert.True(ScreenReader.Shows("Галерея Quillmere"));
    }

    [Theory]
    [InlineData("Controls", "Type here")]
    [InlineData("Lists", "Shield")]
    [InlineData("Motion", "Particles")]
    [InlineData("Open the chest", "Gold!")]
    public void Each_page_opens_and_its_texts_fit(string button, string text)
    {
        Scene.LoadNow("Gallery");
        Host.Step();
        Hand.Tap(button);
        Host.RunFor(2f);

        Assert.True(ScreenReader.Shows(text));
        Assert.DoesNotContain(ScreenReader.Texts(), shown => shown.Overflows);
    }
}
