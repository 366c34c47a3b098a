using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Battle.BackPack.View;
using Quillmere.Battle.Progression.Weapons;
using Quillmere.Battle.Rewards;
using Quillmere.Game.Tests.Level;
using Quillmere.Level.Cycle;

namespace Quillmere.Game.Tests.Battle;

/// <summary>
/// A level with the shipped backpack in it, over a five by five grid whose left four by four is unlocked, holding two
/// slings (one column, two rows) and the castle (two by two).
/// </summary>
public abstract class BackPackFixture : LevelFixture
{
    private readonly string template;

    protected BackPackFixture(string template = "battle/backpack/BackPackArmy", Func<BackPackModel>? start = null)
    {
        this.template = template;
        ShippedContent.Mount(ShippedPath);
        Catalogue = Resources.Load<BackPackItemsCollection>("battle/backpack/BackPackItemsCollection")!;
        Catalogue.Init();
        Register<IBackPackModelsCollection>(Catalogue);
        Register(new BackPackModelProvider(Player.Prefs, start?.Invoke() ?? StartModel()));
    }

    protected BackPackItemsCollection Catalogue { get; }
    protected TestLevel Level { get; private set; } = null!;
    protected BaseBackPackView View { get; private set; } = null!;
    protected BackPackGridBuilder Grid { get; private set; } = null!;
    protected BackPackMoveHandler Handler { get; private set; } = null!;
    protected BackPackMoveAction Loop { get; private set; } = null!;
    protected IItemViewFactory Factory { get; private set; } = null!;

    /// <summary>The army's six by six grid, its first <paramref name="open"/> cells open and the castle at cell 14.</summary>
    protected static BackPackModel ArmyGrid(int open) =>
        new()
        {
            Rows = 6,
            Cols = 6,
            cells = [.. Enumerable.Range(0, open)],
            Items = [new() { Index = 14, ItemName = "castle" }],
        };

    /// <summary>Free unlocked cells: (1, 0), (1, 1), (3, 0), (3, 1), (0, 2), (3, 2), (0, 3), (3, 3).</summary>
    protected static BackPackModel StartModel() =>
        new()
        {
            Rows = 5,
            Cols = 5,
            cells = [0, 1, 2, 3, 5, 6, 7, 8, 10, 11, 12, 13, 15, 16, 17, 18],
            Items =
            [
                new() { Index = 0, ItemName = "sling" },
                new() { Index = 2, ItemName = "sling" },
                new() { Index = 11, ItemName = "castle" },
            ],
        };

    /// <summary>Enters the level and puts the backpack in it; <paramref name="before"/> adds to the level first.</summary>
    protected void EnterLevel(Action<TestLevel>? before = null)
    {
        Level = Enter();
        before?.Invoke(Level);
        var camera = new SceneObject("camera", Level.Root.Transform).AddComponent<Camera>();
        Level.Root.Add<InGameCameraProvider>(("cam", camera));
        var canvas = new SceneObject("backpack", Level.Root.Transform, rect: true).Add<Canvas>(("camera", camera));
        var backPack = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!, canvas.Transform);
        backPack.SetActive(true);
        RunUntil(() => Level.State >= InGameState.Resumed, 10f);
        View = backPack.GetComponentInChildren<BaseBackPackView>(includeInactive: true)!;
        Grid = backPack.GetComponentInChildren<BackPackGridBuilder>(includeInactive: true)!;
        Handler = backPack.GetComponentInChildren<BackPackMoveHandler>(includeInactive: true)!;
        Loop = backPack.GetComponentInChildren<BackPackMoveAction>(includeInactive: true)!;
        Factory = backPack.GetComponentInChildren<WeaponItemViewFactory>(includeInactive: true)!;
        Step(2);
    }

    /// <summary>
    /// Enters the level with a battle that counts the beaten waves and pays the stars the offer waits for, as the
    /// road's battle does, and opens the backpack.
    /// </summary>
    protected void EnterAndOpen()
    {
        EnterLevel(level =>
        {
            var battle = new SceneObject("battle", level.Root.Transform);
            battle.AddComponent<TestWaves>();
            battle.AddComponent<BackPackRewardProvider>();
        });
        Level.Root.AddComponent<Runner>().Run(View.Show());
        RunFor(1f);
    }

    /// <summary>A weapon the player has unlocked and taken into battle.</summary>
    protected static LobbyWeaponData Weapon(string name) =>
        new()
        {
            weaponName = name,
            locked = false,
            selected = true,
        };

    /// <summary>Runs a test's routines in the scene.</summary>
    protected sealed class Runner : Component;

    protected BackPackCellView Cell(int x, int y) => Grid.GetCell(new Int2(x, y))!;

    /// <summary>The grid as "index:name#level" entries in index order, the way the battle will read it back.</summary>
    protected string Contents()
    {
        var items = Grid.GetModel().Items.OrderBy(item => item.Index);
        return string.Join(",", items.Select(item => $"{item.Index}:{item.ItemName}#{item.Level}"));
    }

    /// <summary>Drops an item held by <paramref name="from"/> over the cell at (x, y), as a release there would.</summary>
    protected bool Drop(IItemHolder from, int x, int y)
    {
        var item = from.RemoveItem()!;
        item.MovableTransform.Position = Cell(x, y).Position;
        var task = Handler.Move(from, item, Cell(x, y));
        Finish(task);
        if (!task.Result)
            from.InsertItem(item);
        return task.Result;
    }

    protected Vector2 ScreenOf(BackPackCellView cell) => Canvas.ScreenPositionOf(cell.Transform);
}

/// <summary>A place outside the grid that an item is dragged from, as a slot of the offer would be.</summary>
public sealed class TestHolder : IBackPackHandCell
{
    public BackPackItemView? Item { get; private set; }
    public Vector3 Position => new(-4f, -4f, 0f);
    public bool IsSwapAvailable => true;
    public bool IsReadyToDrag => Item is not null;

    public void InsertItem(BackPackItemView item) => Item = item;

    public BackPackItemView? RemoveItem()
    {
        var item = Item;
        Item = null;
        return item;
    }

    public bool IsReadyToMove(BackPackMove move) => true;
}
