/*
 * Feeds the level list into a recycling row, where a few cells are reused for many levels.
 * LobbyLevelsPaginator collects the levels and passes them to LobbyLevelProgressScroll, which
 * stores the list, sets the cell count and fills each cell as ShowCell is called for it. The
 * paginator jumps to the player's level one frame after start, on each later enabling and whenever
 * the level manager reports a level change.
 */
using Quillmere.Data;
using Quillmere.Level.Models;

namespace Quillmere.Lobby.Entry.Pages;

/// <summary>A recycling row of level pages, one cell a level, filled from the level list.</summary>
public sealed class LobbyLevelProgressScroll : RecyclingScrollView
{
    [Authored]
    private LobbyLevelProgressView? template;

    private List<LevelModel> items = [];

    public IReadOnlyList<LevelModel> Items => items;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!template.Exists())
            return;
        // The template gives the cells their width and serves as their model, and is then hidden
        // so that it does not stand in the row itself.
        CellSize = ((RectTransform)template.Transform).Size.X;
        CellTemplate = template.SceneObject;
        template.SceneObject.SetActive(false);
    }

    public void UpdateContent(List<LevelModel> levels)
    {
        // The list is stored before the count is set, so that cells shown because of the new count
        // read the new levels. It is kept by reference, so a caller that changes it has to call
        // this again.
        items = levels;
        SetCount(levels.Count);
    }

    public void JumpToLevel(int index) => JumpToItem(index, 0.5f);

    protected override void ShowCell(SceneObject cell, int index)
    {
        // A cell without a page component, or an index outside the list, gets no level but still
        // goes through the base handling.
        if (cell.GetComponent<LobbyLevelProgressView>() is { } page && index >= 0 && index < items.Count)
            page.SetView(items[index]);
        base.ShowCell(cell, index);
    }
}

/// <summary>Every level as a page of a recycling row that jumps to the player's level.</summary>
public sealed class LobbyLevelsPaginator : Component
{
    [Authored]
    private LobbyLevelProgressScroll? scroll;

    [Authored]
    private Button? buttonLeft;

    [Authored]
    private Button? buttonLRight;

    private readonly List<LevelModel> scrollItems = [];
    private Match3DLevelManager? levelManager;
    private int totalLevels;
    private bool inited;

    /// <summary>
    /// The row position last asked for, or -1 until the first jump.
    /// </summary>
    public int JumpedTo { get; private set; } = -1;

    protected override void OnCreate()
    {
        var catalogue = D.I<AbstractGEManager>();
        levelManager = catalogue?.getLevelManager() as Match3DLevelManager;
        totalLevels = catalogue?.getModelManager()?.getModels(typeof(LevelModel)).Count ?? 0;
        if (levelManager is not null)
            levelManager.LevelChangedEvent += JumpToCurrentLevel;
        if (buttonLeft.Exists())
            buttonLeft.Clicked += PageBack;
        if (buttonLRight.Exists())
            buttonLRight.Clicked += PageForward;
        CreateLevels();
    }

    protected override void OnStart() => Run(Starting());

    protected override void OnEnable()
    {
        // The first enabling comes before Starting has run, which makes the first jump itself.
        if (inited)
            JumpToCurrentLevel();
    }

    protected override void OnDestroy()
    {
        if (levelManager is not null)
            levelManager.LevelChangedEvent -= JumpToCurrentLevel;
    }

    public void CreateLevels()
    {
        scrollItems.Clear();
        // GetLevel is called with indexes from 0; without a level manager the list stays empty and
        // the row gets a count of 0.
        if (levelManager is not null)
            for (var i = 0; i < totalLevels; i++)
                scrollItems.Add(levelManager.GetLevel(i));
        UpdateView();
    }

    public void UpdateView() => scroll.OrNull()?.UpdateContent(scrollItems);

    /// <summary>
    /// The player's level counts from 1 and TweenToLevel takes it from 0, so level 7 is passed as
    /// 6; without a manager it passes 0.
    /// </summary>
    public void JumpToCurrentLevel() => TweenToLevel((levelManager?.GetUserLevel() ?? 1) - 1);

    /// <summary>The row is laid out from the last level down to the first.</summary>
    public void TweenToLevel(int level)
    {
        JumpedTo = totalLevels - level;
        scroll.OrNull()?.JumpToLevel(JumpedTo);
    }

    /// <summary>The row is swiped by hand; its arrows only mark the way.</summary>
    public void PageForward() { }

    public void PageBack() { }

    private IEnumerator Starting()
    {
        yield return Wait.Frame;
        JumpToCurrentLevel();
        inited = true;
    }
}
