using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Decorators.Views;

/// <summary>Whoever counts cleared decorators for an in-level event: each blow and each decorator gone.</summary>
public interface IDecoratorCounter
{
    void CountMe(CellDecorator decorator);

    void DamageMe();
}

/// <summary>Tells the level's decorator counter when the decorator it sits on loses a life or leaves the board.</summary>
public sealed class DecoratorDestroyCounter : BaseCellDecoratorObserver
{
    [Service]
    private IDecoratorCounter decoratorCounter = null!;

    private int lastKnownLifeCount;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        base.OnCreate();
        if (cellDecorator.Exists())
            cellDecorator!.DestroySelfEvent += OnDecoratorDestroyed;
    }

    protected override void OnDestroy()
    {
        if (cellDecorator.Exists())
            cellDecorator!.DestroySelfEvent -= OnDecoratorDestroyed;
        base.OnDestroy();
    }

    public override void OnValueChanged(int previous)
    {
        var value = Value;
        if (value < lastKnownLifeCount)
            decoratorCounter?.DamageMe();
        lastKnownLifeCount = value;
    }

    private void OnDecoratorDestroyed()
    {
        if (lastKnownLifeCount > 0 && cellDecorator.Exists())
            decoratorCounter?.CountMe(cellDecorator!);
    }
}
