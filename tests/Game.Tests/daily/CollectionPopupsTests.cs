/*
 * Checks the collection popups built from the shipped content: the pages of the packs, the way
 * back to the main popup's chests, and the menu button that leads to them. The constructor opens
 * the collections from level 1 and initialises the controller that the popups then read, so cards
 * added to it appear in them as new. Pages are made over several frames, so a test runs until
 * AllPagesMade before it reads them.
 */
using Quillmere.Daily.Collections;

namespace Quillmere.Game.Tests.Daily;

public sealed class CollectionPopupsTests : DailyFixture
{
    private readonly BaseCollectionsController collections;

    public CollectionPopupsTests()
        : base(shippedContent: true)
    {
        // The opening level has to be in place before Init, which takes it from the parameters.
        Parameters.Replace("""{ "collections": { "lvlStart": 1 } }""");
        collections = Spawn<BaseCollectionsController>(
            ("collections", Resources.Load<ScriptableObjectCollections>("daily/Collections"))
        );
        collections.Init();
    }

    private CollectionsPackPopup OpenPack(int index)
    {
        var popup = EngineObject
            .Instantiate(Resources.Load<SceneObject>("daily/collections/CollectionCardsPopup")!)
            .GetComponent<CollectionsPackPopup>()!;
        popup.ObjectiveInit([index, null]);
        RunUntil(() => popup.AllPagesMade);
        Step(2);
        return popup;
    }

    [Fact]
    public void The_pack_popup_lays_out_every_pack_in_order_and_reports_each_pack_turned_to_once()
    {
        var chosen = RecordEvents(CollectionsPackPopup.ChooseEvent);
        collections.AddCard("ink_foes", 0);
        collections.AddCard("scribe_tools", 0);
        // Index 2 is ink_foes and the pack after it is scribe_tools, so each has one new card when
        // the popup opens.
        var popup = OpenPack(2);

        Assert.Equal(
            [.. collections.Packs.Select(pack => pack.packName)],
            popup.Pages.Select(page => page!.Pack!.packName)
        );
        Assert.Equal(2, popup.CurrentIndex);
        var opened = Assert.Single(chosen);
        Assert.Equal(
            ("ink_foes", "collection_main"),
            (opened.Args.GetArg("collection_id"), opened.Args.GetArg("placement"))
        );
        Assert.Null(opened.Args.GetArg("prev_collection_id"));
        // The first pack shown has been seen: its card is no longer new; the next pack's still is.
        Assert.Empty(collections.GetNewCards("ink_foes"));
        Assert.Single(collections.GetNewCards("scribe_tools"));

        popup.Transform.Find("panel/next")!.SceneObject.GetComponent<Button>()!.Click();
        Step(2);
        Assert.Equal(3, popup.CurrentIndex);
        var turned = chosen.Last();
        Assert.Equal(
            ("scribe_tools", "ink_foes", "collection_choose"),
            (
                turned.Args.GetArg("collection_id"),
                turned.Args.GetArg("prev_collection_id"),
                turned.Args.GetArg("placement")
            )
        );
        Assert.Empty(collections.GetNewCards("scribe_tools"));

        // Pack 3 was already reported when it was turned to, so asking again must leave the count
        // at 2.
        popup.SendCollectionChooseEvent(3, fromMain: false);
        Assert.Equal(2, chosen.Count);
    }

    [Fact]
    public void More_cards_on_a_pack_page_brings_the_collections_back_on_their_chests()
    {
        var system = EngineObject.Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform);
        var manager = system.GetComponent<Quillmere.UI.Popups.PopupManager>()!;
        Step(2);
        manager.OpenPopup(CollectionsLobbyButton.PopupName);
        RunFor(1f);
        var main = (CollectionsMainPopup)manager.ActivePopup!;
        // The pack popup opens through the manager and takes the main popup's place as the active
        // one.
        main.Previews[1].OpenPackPopup();
        RunFor(1.5f);
        var pack = (CollectionsPackPopup)manager.ActivePopup!;
        RunUntil(() => pack.AllPagesMade);

        pack.Pages[1]!.GetCard();
        RunFor(1.5f);
        // The same main popup has to come back, not a second one, and this time with its chests
        // open.
        Assert.Same(main, manager.ActivePopup);
        Assert.True(main.SceneObject.IsActive && main.IsShopOpen);
    }

    [Fact]
    public void The_menu_button_opens_the_collections_only_once_they_are_open_to_the_player()
    {
        // The fake is registered before the button is used, so the click is recorded by name and
        // opens nothing.
        var popups = Register<Quillmere.UI.Popups.IPopupManager>(new FakePopups());
        var button = Spawn<CollectionsMenuButton>();
        button.Click();
        Assert.Equal([CollectionsMenuButton.COLLECTION_POPUP], ((FakePopups)popups).Opened);
        Assert.True(button.SceneObject.ActiveSelf);

        Parameters.Replace("""{ "collections": { "lvlStart": 5 } }""");
        // Init must run again for the new opening level to count. The button is also spawned anew,
        // as the test looks at how it starts out.
        collections.Init();
        Assert.False(Spawn<CollectionsMenuButton>().SceneObject.ActiveSelf);
    }
}
