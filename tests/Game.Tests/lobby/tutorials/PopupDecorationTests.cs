/*
 * Tests two kinds of popup dressing. PopupDecorator switches on the art of events that are both
 * running and asking for it, and takes it off on request. ViewSelectionUITutorialShower and its
 * button show a mark while a sheet is open, until the named quest is done. Dressing is an event
 * whose two answers a test sets by hand.
 */
using Quillmere.Events.Framework;
using Quillmere.Level;
using Quillmere.Lobby.Tutorials;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Lobby.Tutorials;

public sealed class PopupDecorationTests : StoryFixture
{
    /// <summary>
    /// Running writes the base class's activation flag and WantsArt answers the decorator, so the
    /// two conditions can be set apart. ShowProgress calls back at once and keeps no caller
    /// waiting.
    /// </summary>
    private sealed class Dressing : SimpleSinglePlayerEvent, IPopupDecorator
    {
        public bool WantsArt;

        public bool Running
        {
            set => IsReallyActivated = value;
        }

        public override void ShowProgress(Action callback) => callback();

        public bool NeedToShowAdditionalArt(IInGameModel? level) => WantsArt;
    }

    public PopupDecorationTests()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(1, "bench"));
        LoadStory(story);
    }

    [Fact]
    public void A_popup_wears_the_art_of_the_running_events_that_want_it_and_takes_it_off_again()
    {
        var fair = Spawn<Dressing>();
        var race = Spawn<Dressing>();
        fair.Running = true;
        fair.WantsArt = true;
        race.WantsArt = true; // not running
        var fairArt = new SceneObject("fairArt");
        var raceArt = new SceneObject("raceArt");
        fairArt.SetActive(false);
        raceArt.SetActive(false);
        var decorator = Spawn<PopupDecorator>(
            (
                "barrelContainers",
                new List<PopupDecorator.AssetRefContainer>
                {
                    new()
                    {
                        // With turnOnParentInsteadLoading set, the parent object itself is the
                        // art, so its active flag shows whether it is worn.
                        parent = fairArt,
                        turnOnParentInsteadLoading = true,
                        singlePlayerEvent = fair,
                    },
                    new()
                    {
                        parent = raceArt,
                        turnOnParentInsteadLoading = true,
                        singlePlayerEvent = race,
                    },
                }
            )
        );

        decorator.Decorate();
        Assert.True(fairArt.ActiveSelf);
        Assert.False(raceArt.ActiveSelf);
        decorator.ShowOffDecorations();
        Assert.False(fairArt.ActiveSelf);

        // The event is still running, so only its wish has changed; Decorate must ask again and
        // not rely on its earlier answer.
        fair.WantsArt = false;
        decorator.Decorate();
        Assert.False(fairArt.ActiveSelf);
    }

    [Fact]
    public void The_makeover_hint_shows_on_the_sheet_until_its_quest_is_done()
    {
        var hint = new SceneObject("hint");
        var mark = new SceneObject("mark");
        var shower = Spawn<ViewSelectionUITutorialShower>(("tutorialObject", hint), ("questNames", new[] { "bench" }));
        Assert.False(hint.ActiveSelf);
        var sheet = new SceneObject("sheet");
        // The sheet is off while the button is added, so the button first becomes active in the
        // sheet with its members already set.
        sheet.SetActive(false);
        sheet.Add<ViewSelectionUITutorialButton>(("tutorialShower", shower), ("tutorialObject", mark));
        sheet.SetActive(true);
        Assert.True(mark.ActiveSelf);
        sheet.SetActive(false);
        Assert.False(mark.ActiveSelf);

        SetStates(QuestState.Abandoned, "bench");
        // Switching the shower off and on makes it become active again after the quest has ended,
        // and only then is Completed checked.
        shower.SceneObject.SetActive(false);
        shower.SceneObject.SetActive(true);
        sheet.SetActive(true);
        Assert.True(shower.Completed);
        Assert.False(mark.ActiveSelf);
    }
}
