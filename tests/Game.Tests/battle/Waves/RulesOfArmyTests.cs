/*
 * Pins the numeric rules behind a wave: where enemies are placed, how experience turns into
 * levels, how enemy health and upgrade costs scale, and how the handicap is measured. The tests
 * share no state; they build the object under test directly or spawn it, and compare it with
 * figures worked out by hand. A change to a default in the balance model or to the cell order of a
 * grid therefore shows up here as a changed number.
 */
using Quillmere.Battle.Balance;
using Quillmere.Battle.Rewards;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Waves.Grids;

namespace Quillmere.Game.Tests.Battle.Waves;

public sealed class RulesOfArmyTests : GameFixture
{
    private static Transform Parent() => new SceneObject("parent").Transform;

    [Fact]
    public void Free_cells_come_from_the_upper_half_and_a_full_half_gives_the_middle()
    {
        var grid = new EnemiesPositionGrid(Parent(), new Vector2(1f, 1.5f), new Int2(5, 8));
        var seen = new HashSet<int>();
        for (var i = 0; i < 20; i++)
        {
            var at = grid.GetFreePos();
            // Turns a cell centre back into its index, counted from the top left in rows of five.
            // Columns lie at x = -2 to 2 and the top row at 5.25, so (0, 3.75) gives 2 + 5 * 1 =
            // 7.
            seen.Add(Maths.RoundToInt(at.X + 2f) + 5 * Maths.RoundToInt((5.25f - at.Y) / 1.5f));
        }
        Assert.All(seen, index => Assert.InRange(index, 0, 19));
        // Twenty cells in the upper half: once they are all taken, new enemies go to the middle.
        for (var i = 0; i < 200; i++)
            grid.GetFreePos();
        // With eight rows the centres nearest the middle lie at y = 0.75 and -0.75, so zero cannot
        // be mistaken for a cell.
        Assert.Equal(Vector2.Zero, grid.GetFreePos());
    }

    [Fact]
    public void The_staggered_grids_find_cells_by_centre_and_tell_which_grid_holds_one()
    {
        var container = new ExperimentEnemiesPositionGridContainer(
            Parent(),
            new Vector2(0.625f, 0.8f),
            new Int2(8, 16)
        );
        // Eight columns of 0.625 start at -3.5 * 0.625 = -2.1875, and sixteen rows of 0.8 start at
        // 7.5 * 0.8 = 6. The second grid is shifted right by half a cell, 0.3125.
        Assert.Equal(new Vector3(-2.1875f, 6f, 0f), container.GetPos(0, 0));
        Assert.Equal(new Vector3(-1.875f, 6f, 0f), container.GetPos(1, 0));
        Assert.Equal(new PositionInGrids(1, 0), container.FindGridPosition(new Vector3(-1.875f, 6f, 0f)));
        // Index 9 is row 1, column 1 in rows of eight. An offset of 0.02 from the centre is still
        // accepted, while 0.05 on the next line finds no cell and gives -1 for both parts.
        Assert.Equal(new PositionInGrids(0, 9), container.FindGridPosition(new Vector3(-1.5625f, 5.2f, 0.02f)));
        Assert.Equal(new PositionInGrids(-1, -1), container.FindGridPosition(new Vector3(-1.5625f, 5.2f, 0.05f)));
        // Asking takes the cell it returns, which is why the same question gives 2 the second
        // time.
        Assert.Equal(1, container[0].GetNearbyFreeIndex(0));
        Assert.Equal(2, container[0].GetNearbyFreeIndex(0));
    }

    [Fact]
    public void A_position_sheet_runs_rows_of_thirteen_and_fifteen_cells_by_turns()
    {
        Assert.Equal(
            [13, 15, 13],
            [
                InGameEnemyPositions.CellsOnNRow(0),
                InGameEnemyPositions.CellsOnNRow(1),
                InGameEnemyPositions.CellsOnNRow(2),
            ]
        );
        // Despite its name, LastIndex gives the index at which a row starts, that is, the number
        // of cells in the rows before it: 13 + 15 = 28 for row 2.
        Assert.Equal([0, 13, 28, 41], [.. new[] { 0, 1, 2, 3 }.Select(InGameEnemyPositions.LastIndex)]);
        (int Index, int Row, int Col)[] cells =
        [
            (0, 0, 0),
            (12, 0, 12),
            (13, 1, 0),
            (27, 1, 14),
            (28, 2, 0),
            (40, 2, 12),
        ];
        foreach (var (index, row, col) in cells)
            Assert.Equal((row, col), (InGameEnemyPositions.Row(index), InGameEnemyPositions.Col(index)));

        var sheet = new InGameEnemyPositions();
        Assert.Same(sheet, Assert.Single(Spawn<InGameEnemiesPositionProvider>(("positions", sheet)).Positions));
        Assert.Empty(Spawn<InGameEnemiesPositionProvider>().Positions);
    }

    /// <summary>
    /// Progress beyond the target is kept but not spent in the same call: 30000 - 9999 leaves 20001
    /// against a target of 13000. The next call, even one that adds 0, then gives level 2 with
    /// 20001 - 13000 = 7001.
    /// </summary>
    [Theory]
    [InlineData(9998, -1, 0, 9998, 9999)]
    [InlineData(9998, 1, 1, 0, 13000)]
    [InlineData(30000, -1, 1, 20001, 13000)]
    [InlineData(30000, 0, 2, 7001, 16900)]
    public void Experience_gains_at_most_a_level_a_call(int first, int second, int level, int progress, int max)
    {
        var xp = new XPController();
        xp.AddLevelProgress(first);
        // A second value of -1 means no second call, which differs from a call that adds 0.
        if (second >= 0)
            xp.AddLevelProgress(second);
        Assert.Equal(level, xp.XpLevelObservable.Value);
        Assert.Equal(progress, xp.XpProgressObservable.Value);
        Assert.Equal(max, xp.XpProgressObservable.MaxValue);
    }

    [Fact]
    public void Experience_targets_grow_by_thirty_percent_in_whole_tens_and_a_reset_starts_over()
    {
        var targets = new List<int> { XPController.startMaxValue };
        while (targets.Count < 9)
            targets.Add(XPController.NextMax(targets[^1]));
        Assert.Equal([9999, 13000, 16900, 21970, 28560, 37130, 48270, 62750, 81580], targets);

        var xp = new XPController();
        var ups = 0;
        xp.OnLevelUp += () => ups++;
        xp.AddLevelProgress(10000);
        xp.ResetLevelProgress();
        // One level-up comes from passing 9999; the other is raised by the reset itself, so
        // listeners hear of both.
        Assert.Equal(2, ups);
        Assert.Equal(0, xp.XpLevelObservable.Value);
        Assert.Equal(9999, xp.XpProgressObservable.MaxValue);
    }

    /// <summary>
    /// No damage gives the floor of 0.85, a damage of 0.25 adds 0.125 to it, and a damage of 1 ends
    /// at the ceiling of 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.975f)]
    [InlineData(0f, 0.85f)]
    [InlineData(1f, 1f)]
    public void The_army_s_damage_scales_enemy_health_between_its_bounds(float damage, float scale)
    {
        var model = new AdaptiveModel { allies = [new() { unit = "camp" }] };
        var logic = new AdaptiveLogic(model, new Stats(damage, 0.25f));
        Assert.Equal(scale, logic.ScaleHP, 4);
        Assert.Equal(1f, logic.ScaleDamage, 4);
        logic.SetLevel(3);
        // Level 3 stands two growth steps above the base: 100 * 1.1 * 1.1 = 121, before the health
        // scale is applied.
        Assert.Equal(121f * logic.ScaleHP, logic.EnemyHp("toad", 100f), 2);
    }

    /// <summary>
    /// An inactive node changes nothing even when it carries values. An active one replaces the
    /// fields it names and leaves the others at their defaults, as scaleHpA shows.
    /// </summary>
    [Theory]
    [InlineData("{}", 1f, 1.1f, 0)]
    [InlineData("""{ "battle": { "active": false, "scaleMax": 0.8 } }""", 1f, 1.1f, 0)]
    [InlineData("""{ "battle": { "active": true, "scaleMax": 0.8 } }""", 0.8f, 1.1f, 0)]
    [InlineData(
        """{ "battle": { "active": true, "hpFactor": 1.2, "enemies": [{ "unit": "Toad", "baseHp": 7 }] } }""",
        1f,
        1.2f,
        1
    )]
    public void The_server_rewrites_the_balance_only_while_its_node_is_active(
        string rpg,
        float scaleMax,
        float hpFactor,
        int enemies
    )
    {
        BattleParameters.Give(rpg);
        var provider = new SceneObject("balance").AddComponent<AdaptiveModelProvider>();
        provider.Init(new AdaptiveModel());
        var model = provider.Get();
        Assert.Equal((scaleMax, hpFactor, enemies), (model.scaleMax, model.hpFactor, model.enemies.Length));
        Assert.Equal(0.85f, model.scaleHpA);
        // The server's entry gives no baseDamage, so 1 is what an omitted value becomes.
        if (enemies > 0)
            Assert.Equal((7, 1), (model.enemies[0].baseHp, model.enemies[0].baseDamage));
    }

    /// <summary>
    /// The increase grows as well: 1.53 from level 0 to 1, 1.6 to level 2 and 1.67 to level 3.
    /// </summary>
    [Theory]
    [InlineData(1, 21f)]
    [InlineData(2, 22.6f)]
    [InlineData(3, 24.27f)]
    [InlineData(5, 27.82f)]
    [InlineData(10, 37.92f)]
    [InlineData(0, 19.47f)]
    public void Weapon_upgrades_cost_more_at_every_level(int level, float cost) =>
        Assert.Equal(cost, new AdaptiveModel().GetUpgradeCost(level), 2);

    /// <summary>
    /// The value is the maximum times (2 * point - 1) cubed, so it stays small around an even
    /// battle: 0.25 gives 0.5 * (-0.5)^3 = -0.0625. The sign tells which side gains.
    /// </summary>
    [Theory]
    [InlineData(0f, -0.5f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.75f, 0.0625f)]
    [InlineData(0.25f, -0.0625f)]
    public void The_handicap_favours_the_side_that_is_behind(float battlePoint, float handicap) =>
        Assert.Equal(handicap, BackPackArmyGandicapService.Measured(0.5f, battlePoint), 5);

    private sealed class Stats(float damage, float health) : IUnitStatProvider
    {
        public float AllyDamage(string unitName) => damage;

        public float AllyHp(string unitName) => health;
    }
}
