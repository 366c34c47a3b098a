namespace Quillmere.Level.Board.Decorators.Views;

/// <summary>Shows a decorator's lives as one digit sprite over everything else of it.</summary>
public sealed class LifeCountDecoratorObserver : SpriteCellDecoratorObserver
{
    [Authored]
    private SpriteRenderer[] numbers = [];

    protected override void OnCreate()
    {
        base.OnCreate();
        ShowValue();
    }

    public override void OnValueChanged(int previous) => ShowValue();

    protected override void OnSetLayer(int baseLayer, int lowest, int highest)
    {
        foreach (var number in numbers)
            if (number.Exists())
                number.SortingOrder = highest + 1;
    }

    private void ShowValue()
    {
        var value = Value;
        for (var i = 0; i < numbers.Length; i++)
            if (numbers[i].Exists())
                numbers[i].SceneObject.SetActive(i == value);
    }
}
