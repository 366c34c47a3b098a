/*
 * Loads makeover templates from the shipped content and checks that they work when driven through
 * their public components. Two tests set a state on ObjectContainerViewUI and, after two seconds
 * of running time, read the skin that ended up on the figure. The third opens the makeover sheet
 * before and after a quest changes state and looks at its hint. Because the real templates are
 * used, renaming a state, skin or child object in the content breaks these tests.
 */
using Quillmere.Story.Makeover;
using Quillmere.Story.Makeover.Skeletal;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Game.Tests.Story.Makeover;

/// <summary>The shipped makeover pieces: the training dummy's headgear and the sheet's early hint.</summary>
public sealed class ShippedMakeoverTests() : PlayerDataFixture(shippedContent: true)
{
    private static SceneObject Make(string template)
    {
        var screen = new SceneObject("screen", rect: true);
        screen.AddComponent<Canvas>();
        return EngineObject.Instantiate(Resources.Load<SceneObject>(template)!, screen.Transform);
    }

    /// <summary>
    /// Inactive children are searched too, so parts that start hidden are found. Single throws when
    /// no child or more than one has the name, so names must be unique among components of type T
    /// under the root.
    /// </summary>
    private static T Find<T>(SceneObject root, string name)
        where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive: true).Single(each => each.SceneObject.Name == name);

    [Fact]
    public void The_dummy_wears_one_headgear_at_a_time_and_each_look_brings_its_own_head()
    {
        var dummy = Make("lobby/makeover/Dummy");
        Step(2);
        var looks = dummy.GetComponent<ObjectContainerViewUI>()!;
        var skins = Find<SkeletonGraphicSkinsContainer>(dummy, "figure");
        Assert.Equal(["dummy_cap", "dummy_helm", "dummy_hat"], looks.States);

        looks.SetState("dummy_helm", useDefaultBehaviour: false);
        RunFor(2f);
        Assert.Equal(["dummy_helm"], skins.ActiveSkins);
        Assert.Equal("dummy_helm", skins.Graphic!.Skin);
        Assert.NotNull(skins.GetSkin("dummy_helm")!.Slots["head"]);

        // The helm is still on at this point. Finding only "dummy_hat" among the active skins
        // afterwards shows that the change of state also took the helm off.
        looks.SetState("dummy_hat", useDefaultBehaviour: false);
        RunFor(2f);
        Assert.Equal(["dummy_hat"], skins.ActiveSkins);
        Assert.Equal("dummy_hat", looks.ActiveState);
    }

    [Fact]
    public void The_pond_toad_turns_into_another_toad_as_a_whole_skin()
    {
        var toad = Make("lobby/makeover/PondToad");
        Step(2);
        var looks = toad.GetComponent<ObjectContainerViewUI>()!;
        var figure = Find<Skeleton>(toad, "figure");

        looks.SetState("toad_crowned", useDefaultBehaviour: false);
        RunFor(2f);
        Assert.Equal("toad_crowned", figure.Skin);
        // The toad's skin carries a whole Figure, where the dummy's helm fills a "head" slot, so
        // the two tests cover both kinds of skin.
        Assert.NotNull(figure.Skins["toad_crowned"].Figure);
        Assert.NotNull(looks.GetPreviewSprite("toad_guard"));
    }

    [Fact]
    public void The_sheet_tells_how_a_makeover_goes_until_the_ferrys_dock_is_mended()
    {
        // Registered before the sheet is made, so the controller is in place when the sheet's
        // components first run.
        var quests = Register(new QuestController(Bus, Player.Catalogue, Player.Resources));
        var root = Make("lobby/makeover/MakeoverSheet");
        // The sheet stands while a lobby object is being made over.
        var panel = Find<RectTransform>(root, "sheet").SceneObject;
        var hint = Find<RectTransform>(root, "hint").SceneObject;
        panel.SetActive(false);
        Step();
        panel.SetActive(true);
        Step();
        Assert.True(hint.IsActive);

        var dock = Player.Catalogue.getModelByName<QuestModel>("ch2_dock")!.UD!;
        Player.UserData.applayUDModifications(
            QuestModelUserData.CreateQuestStateModifications(dock, QuestState.Abandoned),
            sync: true
        );
        Assert.Equal(QuestState.Abandoned, quests.GetQuestState("ch2_dock"));
        // The sheet is closed and opened again before the hint is read, so the check covers a
        // fresh opening and not a change under an open sheet.
        panel.SetActive(false);
        Step();
        panel.SetActive(true);
        Step();
        Assert.False(hint.IsActive);
    }
}
