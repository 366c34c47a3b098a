/*
 * Builds a LevelTargetsPopup from inline text with three amulet views, selects two of them and
 * checks what Play answers and hands to Passer.
 */
using Quillmere.Level.Boosters.Amulets;
using Quillmere.Level.Popups;

namespace Quillmere.Game.Tests.Level;

public sealed class LevelTargetsTests : LevelFixture
{
    [Fact]
    public void Play_answers_yes_and_hands_exactly_the_chosen_amulets_to_the_level()
    {
        var popup = ContentText.Instantiate<LevelTargetsPopup>(
            """
            LevelTargetsPopup: { playButton: play, amuletViews: [bomb, frost, magnet] }
            children:
              - { id: play, rect: { size: 100 }, Button: }
              - { id: bomb, AmuletView: { amuletNane: bomb } }
              - { id: frost, AmuletView: { amuletNane: frost } }
              - { id: magnet, AmuletView: { amuletNane: magnet } }
            """
        );
        Step();
        // The answer is false before Play, so the later true can only come from that call.
        Assert.Equal(false, popup.Answer);
        var amulets = popup.SceneObject.GetComponentsInChildren<AmuletView>();
        // The views come in the order of the children above, so 0 and 2 are bomb and magnet.
        amulets[0].Select();
        amulets[2].Select();

        popup.Play();
        Assert.Equal(true, popup.Answer);
        Assert.Equal(["bomb", "magnet"], Passer.Amulets);
    }
}
