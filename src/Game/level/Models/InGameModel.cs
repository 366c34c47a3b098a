using Quillmere.Battle.BackPack.Offers;

namespace Quillmere.Level.Models;

/// <summary>The content of one level: its location, its enemy waves and the rules and rewards of its backpack.</summary>
[Authored]
public class InGameModel : Asset
{
    /// <summary>Placed under the level's background when the level is built.</summary>
    public SceneObject? Location;

    /// <summary>The location view that the lobby map shows for this level.</summary>
    public string viewName = "";

    public int[] weaponLeftoversReward = [];
    public int[] buffAfterWave = [];
    public WaveModel[] WaveModels = [];
    public float bonusWeaponChance = 0.5f;
    public float secondBonusWeaponChance = 0.1f;
    public float adWeaponChance = 0.1f;
    public int startLevelReward = 30;

    /// <summary>0 for an ordinary level; the lobby's level stones and the level's badge mark the higher ones as hard.</summary>
    public int difficulty;

    /// <summary>Carried with the content; the battle takes its base win reward elsewhere.</summary>
    public int winReward = 100;

    public InGameLevelModelReward[] winRewards = [];

    /// <summary>Item names that the backpack offers first, one a roll.</summary>
    public string[] forcedRolls = [];

    public Int2[] disabledGridCells = [];

    /// <summary>Empty keeps the backpack's own.</summary>
    public Int2[] unlockedGridCells = [];

    /// <summary>0 keeps the backpack's own.</summary>
    public int rows;
    public int cols;
    public InGameCellModel[] cells = [];

    /// <summary>The tiles of a layered board, in map-index order; a battle level has none.</summary>
    public Quillmere.Level.Board.Building.InGameTileModel[] tiles = [];
    public GetAllBtnSettings getAllBtnSettings = new();

    public List<BackPackWeaponRule> weaponRules = [];
    public List<BackPackAdLimitRule> adLimitRules = [];

    /// <summary>The older form of the offer rules, each of which always takes part.</summary>
    public BackpackItemRule[] backpackItemRules = [];
    public BackPackItemRuleExtended[] itemRules = [];

    /// <summary>The offer rules in force: the rules with chances, else the older ones wrapped once.</summary>
    public BackPackItemRuleExtended[] ActualRules
    {
        get
        {
            if (itemRules.Length > 0 || backpackItemRules.Length == 0)
                return itemRules;
            itemRules = [.. backpackItemRules.Select(rule => new BackPackItemRuleExtended { rule = rule })];
            return itemRules;
        }
    }
}

/// <summary>An extra reward of a won level.</summary>
[Authored]
public sealed class InGameLevelModelReward
{
    public string resource = "";
    public int amount;
}

/// <summary>Items placed in one backpack cell at the start.</summary>
[Authored]
public sealed class InGameCellModel
{
    public Int2 position;

    /// <summary>In the backpack's text form of item name and level.</summary>
    public string items = "";
}

/// <summary>The backpack's take-all button.</summary>
[Authored]
public sealed class GetAllBtnSettings
{
    public bool getAllBtnIsActive;

    /// <summary>Wave numbers, separated by commas.</summary>
    public string getAllBtnOnWaves = "2,9,12";
}
