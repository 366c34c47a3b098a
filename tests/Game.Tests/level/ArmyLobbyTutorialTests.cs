/*
 * Plays the army lesson in a small lobby built from text, with a units tab beside the lesson's own
 * objects. The first tap opens the tab and the second ends the lesson, which stores a key so that
 * its condition no longer holds. Steps between actions give the lesson frames to react, so asserts
 * come after them.
 */
using Quillmere.Level.Tutorials;

namespace Quillmere.Game.Tests.Level;

public sealed class ArmyLobbyTutorialTests : PlayerDataFixture
{
    /// <summary>
    /// The mask starts at size 10 and the tab at 200 by 120, so a copied size is plain to see. Both
    /// speech objects start inactive.
    /// </summary>
    private const string Lobby = """
        children:
          - id: tab
            UnitsTabRegistrator: { unitsToggle: units, tutorRect: units }
            children: [{ id: units, rect: { size: [200, 120] }, Toggle: }]
          - id: lesson
            ArmyLobbyTutorial: { tutorButton: tap, tutorHand: hand, maskArea: mask, blob1: first, blob2: second }
            children:
              - { id: tap, rect: { size: 100 }, Button: }
              - { id: hand, rect: { size: 10 } }
              - { id: mask, rect: { size: 10 } }
              - { id: first, active: false }
              - { id: second, active: false }
        """;

    [Fact]
    public void The_lesson_opens_the_units_tab_on_a_tap_then_speaks_and_is_done_for_good()
    {
        var lobby = ContentText.Instantiate(Lobby);
        var lesson = lobby.GetComponentInChildren<ArmyLobbyTutorial>()!;
        var tap = lobby.Transform.Find("lesson/tap")!.GetComponent<Button>()!;
        var units = lobby.Transform.Find("tab/units")!.GetComponent<Toggle>()!;
        var second = lobby.Transform.Find("lesson/second")!.SceneObject;
        Step();
        // The tap button stays hidden until Execute, even though the condition already holds.
        Assert.False(tap.SceneObject.ActiveSelf);
        Assert.True(lesson.CheckCondition());

        var finished = 0;
        lesson.ExecutionFinished += _ => finished++;
        lesson.Execute();
        Step();
        Assert.True(tap.SceneObject.ActiveSelf);
        // The mask takes the size of the tab's rect, framing what is to be tapped.
        Assert.Equal(new Vector2(200, 120), lobby.Transform.Find("lesson/mask")!.GetComponent<RectTransform>()!.Size);
        Assert.False(units.IsOn);

        tap.Click();
        Step(3);
        Assert.True(units.IsOn);
        Assert.True(second.ActiveSelf);
        Assert.Equal(0, finished);

        tap.Click();
        Step(2);
        Assert.False(second.ActiveSelf);
        Assert.Equal(1, finished);
        // The default of -1 keeps a missing key from passing for a stored value.
        Assert.Equal(1, Player.Prefs.GetInt(ArmyLobbyTutorial.TUTOR_KEY, -1));
        Assert.False(lesson.CheckCondition());
    }

    [Fact]
    public void A_units_tab_closed_mid_lesson_brings_the_lesson_back_to_the_tab()
    {
        var lobby = ContentText.Instantiate(Lobby);
        var lesson = lobby.GetComponentInChildren<ArmyLobbyTutorial>()!;
        var tap = lobby.Transform.Find("lesson/tap")!.GetComponent<Button>()!;
        var units = lobby.Transform.Find("tab/units")!.GetComponent<Toggle>()!;
        var first = lobby.Transform.Find("lesson/first")!.SceneObject;
        var second = lobby.Transform.Find("lesson/second")!.SceneObject;
        Step();
        var finished = 0;
        lesson.ExecutionFinished += _ => finished++;
        lesson.Execute();
        Step();
        tap.Click();
        Step(3);
        Assert.True(second.ActiveSelf);

        // Escape closes the tab: the word for the camp goes, and the lesson asks for the tab again.
        units.IsOn = false;
        Step(2);
        Assert.False(second.ActiveSelf);
        Assert.True(first.ActiveSelf);
        Assert.True(tap.SceneObject.ActiveSelf);

        // The repeated tap opens the tab again, and one more ends the lesson; a count of 1 shows
        // the interruption did not report a finish.
        tap.Click();
        Step(3);
        Assert.True(units.IsOn);
        Assert.True(second.ActiveSelf);
        tap.Click();
        Step(2);
        Assert.Equal(1, finished);
    }
}
