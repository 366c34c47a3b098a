using System.Globalization;

namespace Quillmere.Level.Board.Blocks;

/// <summary>The level's palette of block colours.</summary>
public interface IInGameColorProvider
{
    int TotalColors { get; }

    Color GetColor(int index);
}

/// <summary>Which view template a block of the level gets.</summary>
public interface IBlockViewNameProvider
{
    string GetName(IInGameModel? levelModel, int index);

    string GetNameByColor(int linkBit);
}

/// <summary>Car colours and names: the colour at an index, and "car" with the index as its view name.</summary>
public sealed class CarColorMap : Component, IBlockViewNameProvider, IInGameColorProvider
{
    [Authored]
    private Color[] colors = [];

    public int TotalColors => colors.Length;

    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(typeof(IBlockViewNameProvider), this);
        ComponentProvider.RegisterComponent(typeof(IInGameColorProvider), this);
    }

    public Color GetColor(int index) => colors[index];

    public string GetName(IInGameModel? levelModel, int index) =>
        string.Format(CultureInfo.InvariantCulture, "car{0}", index);

    // Nothing asks a car map for a name by colour; the colour's index serves.
    public string GetNameByColor(int linkBit) => GetName(null, linkBit);
}

/// <summary>How many blocks a car carries.</summary>
public sealed class CarStorageSettings
{
    public int capacity;
}

/// <summary>Recolours renderers by a palette index or by a tint.</summary>
public abstract class AbstractInGameSetColorAction : Component
{
    public abstract void SetColor(int colorIndex);

    public abstract void SetColor(IColorSettingsProvider provider);
}

public sealed class EnemyUpgradeModel
{
    public string preset = "";
    public int damage = 1;
    public int health = 1;
    public int skin;
}

[Authored]
public sealed class EnemyUpgradesCollection : Asset
{
    public List<EnemyUpgradeModel> upgrades = [];
}
