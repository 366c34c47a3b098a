using System.Globalization;
using Quillmere.Data;

namespace Quillmere.Clans.Views;

/// <summary>
/// The lowest level a clan takes: the values the screen offers, then every fifty levels below the player's own, so a
/// founder never asks for more than he has himself. The arrows step round the values.
/// </summary>
public sealed class ClanLvlPicker : Component
{
    public const int STEP = 50;

    [Authored]
    private List<int> additionalValues = [];

    [Authored]
    private Label? valueText;

    [Authored]
    private Button? previous;

    [Authored]
    private Button? next;

    [Authored]
    private SceneObject? noPossibleValues;

    private readonly List<int> values = [];
    private int index;

    public int Value => values.Count > 0 ? values[index] : 0;

    public IReadOnlyList<int> Values => values;

    protected override void OnCreate()
    {
        var level = D.I<ILevelManager>()?.GetUserLevel() ?? 0;
        values.AddRange(Offered(additionalValues, level));
        noPossibleValues.OrNull()?.SetActive(values.Count < 2);
        previous.OrNull()?.Clicked += () => Step(-1);
        next.OrNull()?.Clicked += () => Step(1);
        Show();
    }

    /// <summary>The screen's values, then 50, 100, ... while below the player's level.</summary>
    public static List<int> Offered(IEnumerable<int> screen, int playerLevel)
    {
        var offered = new List<int>(screen);
        for (var value = STEP; value < playerLevel; value += STEP)
            offered.Add(value);
        return offered;
    }

    /// <summary>Steps to the value; one round at most, so a value not offered leaves the picker where it was.</summary>
    public void MoveTo(int value)
    {
        for (var tries = 0; tries < values.Count && Value != value; tries++)
            Step(1);
    }

    private void Step(int by)
    {
        if (values.Count == 0)
            return;
        index = ((index + by) % values.Count + values.Count) % values.Count;
        Show();
    }

    private void Show() => valueText.OrNull()?.Text = Value.ToString(CultureInfo.InvariantCulture);
}
