/*
 * Shows a fixed set of page views over the level list and turns them forward by giving a page
 * another level instead of making new ones. OnCreate counts the levels, hooks the two buttons and
 * calls CreateLevels, which fills the pages and measures the spot just right of the last one.
 * PageForward puts a page on that spot, gives it its level and slides the pages to their slots. It
 * reads levels, pageSize and posExtraRight, so CreateLevels has to run before the first turn.
 */
using Quillmere.Data;
using Quillmere.Level.Models;
using Quillmere.UI.Controls;

namespace Quillmere.Lobby.Entry.Pages;

/// <summary>
/// A carousel of five or more pages that turns forward only: the first page goes round to the end and shows the
/// level after the others, and the whole row slides one page along.
/// </summary>
public sealed class LobbyLevelFancyPaginator : Component
{
    private const float SlideSeconds = 0.5f;

    [Authored]
    private PagedScrollView? scrollSnap;

    /// <summary>At least five: the page width is measured on the fifth.</summary>
    [Authored]
    private LobbyLevelProgressView[] views = [];

    [Authored]
    private AwaitableButtonLocker? buttonLeft;

    [Authored]
    private AwaitableButtonLocker? buttonRight;

    [Authored]
    private string presetName = "default";

    private readonly List<LobbyLevelProgressView> items = [];
    private readonly List<LevelModel> levels = [];
    private readonly List<Vector3> pos = [];
    private Match3DLevelManager? levelManager;
    /// <summary>
    /// World position one page width right of the last view, taken in CreateLevels while the pages
    /// stand where they were laid out.
    /// </summary>
    private Vector3 posExtraRight;
    private int currentPage;
    private int totalLevels;
    private float pageSize;
    private bool inited;

    public IReadOnlyList<LobbyLevelProgressView> Items => items;

    public int CurrentPage => currentPage;

    public string PresetName => presetName;

    public bool Inited => inited;

    protected override void OnCreate()
    {
        var catalogue = D.I<AbstractGEManager>();
        levelManager = catalogue?.getLevelManager() as Match3DLevelManager;
        totalLevels = catalogue?.getModelManager()?.getModels(typeof(LevelModel)).Count ?? 0;
        if (levelManager is not null)
            levelManager.LevelChangedEvent += JumpToCurrentLevel;
        buttonLeft.OrNull()?.Init(PageBack);
        buttonRight.OrNull()?.Init(PageForward);
        // With fewer than five views pageSize stays 0, and PageForward would then aim the pages at
        // X 0.
        if (views.Length >= 5 && views[4].Exists())
            pageSize = ((RectTransform)views[4].Transform).Size.X;
        CreateLevels();
    }

    protected override void OnStart() => Run(Starting());

    protected override void OnDestroy()
    {
        if (levelManager is not null)
            levelManager.LevelChangedEvent -= JumpToCurrentLevel;
    }

    public void CreateLevels()
    {
        items.Clear();
        items.AddRange(views);
        levels.Clear();
        if (levelManager is not null)
            for (var i = 0; i < totalLevels; i++)
                levels.Add(levelManager.GetLevel(i));
        // Stops at the shorter list: with five pages and three levels, the last two pages are
        // given no level.
        for (var i = 0; i < items.Count && i < levels.Count; i++)
            items[i].SetView(levels[i]);
        pos.Clear();
        foreach (var item in items)
            pos.Add(item.Transform.Position);
        // pageSize is a local width, so it is scaled before it is added to a world position: 400
        // at scale 0.5 adds 200.
        if (items.Count > 0)
            posExtraRight =
                items[^1].Transform.Position + new Vector3(pageSize * items[^1].Transform.WorldScale.X, 0f, 0f);
    }

    /// <summary>The carousel keeps its own place; the level list moving on does not turn it.</summary>
    public void JumpToCurrentLevel() { }

    public void UpdateView() { }

    public IEnumerator PageForward()
    {
        if (items.Count < 2 || totalLevels == 0)
            yield break;
        if (scrollSnap.Exists())
            scrollSnap.Enabled = false;
        (items[0], items[^1]) = (items[^1], items[0]);
        var last = items[^1];
        last.Transform.Position = posExtraRight;
        for (var i = items.Count - 1; i >= 0; i--)
            items[i].Transform.SiblingIndex = i;
        currentPage++;
        // The remainder wraps past the end of the list while currentPage keeps growing: with 10
        // levels, page 8 gives (8 + 2) % 10 = 0.
        last.SetView(levels[(currentPage + 2) % totalLevels]);
        var moving = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var target = items[i].Transform.LocalPosition with { X = pageSize * i };
            // Counts the tweens still running, so the coroutine ends only after the last has
            // completed and whoever waits on it waits out the slide.
            moving++;
            Tweens.MoveLocal(items[i].Transform, target, SlideSeconds).OnComplete(() => moving--);
        }
        while (moving > 0)
            yield return Wait.Frame;
    }

    /// <summary>The carousel turns one way only.</summary>
    public IEnumerator PageBack()
    {
        yield break;
    }

    private IEnumerator Starting()
    {
        yield return Wait.Frame;
        inited = true;
    }
}
