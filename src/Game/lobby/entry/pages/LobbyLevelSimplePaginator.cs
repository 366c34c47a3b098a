/*
 * Builds one page per level up to the player's level and hands the level of the page settled on to
 * the Play button. OnStart subscribes to page changes, readies the picture factory and adds the
 * first pages; each later OnEnable adds pages for levels reached since and returns to the newest.
 * Pages are only appended, so the last item is the highest level shown and TryAddLevels continues
 * from it.
 */
using System.Globalization;
using Quillmere.Data;
using Quillmere.Level.Models;
using Quillmere.Lobby.Scenarios;

namespace Quillmere.Lobby.Entry.Pages;

/// <summary>
/// The player's levels as pages to swipe, from some earlier ones up to the current one; the page the player settles
/// on is the level Play starts.
/// </summary>
public sealed class LobbyLevelSimplePaginator : Component
{
    [Authored]
    private PagedScrollView? scrollSnap;

    [Authored]
    private LobbyLevelProgressView? template;

    /// <summary>Earlier levels shown before the current one.</summary>
    [Authored]
    private int pagesPrev = 20;

    [Authored]
    private LobbyLevelLocationViewFactory? factory;

    private readonly List<LobbyLevelProgressView> items = [];
    private Match3DLevelManager? levelManager;
    private BigPlayButton? playButton;
    private int totalLevels;
    private bool inited;
    /// <summary>
    /// The page last handed to the Play button, kept to drop repeated events for the same page.
    /// </summary>
    private int selectedPage;

    public IReadOnlyList<LobbyLevelProgressView> Items => items;

    protected override void OnStart()
    {
        playButton = S.DI<BigPlayButton>();
        if (scrollSnap.Exists())
            scrollSnap.PageChanged += OnSelectionPageChangeEvent;
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        if (levelManager is not null)
            totalLevels = levelManager.GetUserLevel() + levelManager.GetAmountAvailableLevels() - 1;
        // Fills the factory's table of templates by name; pages added before this would find no
        // template and get no picture.
        factory.OrNull()?.Init();
        TryAddLevels();
        inited = true;
    }

    protected override void OnEnable()
    {
        // Before OnStart has finished there is no level manager and no page to refresh, so the
        // first enabling is left to OnStart.
        if (!inited)
            return;
        TryAddLevels();
        UpdateContent();
    }

    protected override void OnDestroy()
    {
        if (scrollSnap.Exists())
            scrollSnap.PageChanged -= OnSelectionPageChangeEvent;
    }

    public void TryAddLevels()
    {
        if (levelManager is null || !template.Exists())
            return;
        var user = levelManager.GetUserLevel();
        int first;
        // Level 50 with pagesPrev 20 starts at 30 and makes 21 pages; level 5 would start at -15,
        // so it is raised to 1.
        if (items.Count == 0)
            first = Math.Max(user - pagesPrev, 1);
        else
        {
            var last = items[^1].CurrentIndex;
            if (last >= user || last >= totalLevels)
                return;
            // Only the missing levels are added: with 50 shown last and the player now at 52,
            // pages 51 and 52 follow.
            first = last + 1;
        }
        if (scrollSnap.Exists())
            scrollSnap.Enabled = false;
        for (var number = first; number <= user; number++)
        {
            var page = Instantiate(template, template.Transform.Parent);
            // Init comes before SetView because SetView makes the picture with the factory set
            // here, and the same level set again would not make it later.
            page.Init(string.Format(CultureInfo.InvariantCulture, "Level{0}", number), factory);
            page.SetView(levelManager.GetLevelByNumber(number));
            items.Add(page);
            scrollSnap.OrNull()?.AddPage(page.SceneObject);
        }
        if (scrollSnap.Exists())
        {
            scrollSnap.StartingPage = items.Count - 1;
            scrollSnap.Enabled = true;
        }
    }

    public void UpdateContent()
    {
        // Pages keep their level models, so their wave counts are drawn again to show progress
        // made since.
        foreach (var page in items)
            page.UpdateView();
        scrollSnap.OrNull()?.GoToPage(items.Count - 1, animate: false);
    }

    /// <summary>The page now shown, not the event's own number, decides; settling on the same page again does nothing.</summary>
    public void OnSelectionPageChangeEvent(int page)
    {
        if (!scrollSnap.Exists())
            return;
        var current = scrollSnap.CurrentPage;
        if (current == selectedPage || current < 0 || current >= items.Count)
            return;
        selectedPage = current;
        playButton.OrNull()?.SetUp(items[current].CurrentLevelModel);
    }
}
