using Quillmere.Core.Models;
using Quillmere.Core.Observables;
using Quillmere.Level.Board.Building;
using Quillmere.Level.Board.Decorators;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Moves;
using Quillmere.Level.Services;
using Quillmere.UI.Pools;

namespace Quillmere.Level.Board.Elements;

/// <summary>
/// Counts the elements of one kind on the board, named by the build step beside it: how many lie there now, how
/// many the level holds in all (generators included) and how many were cleared since the level loaded.
/// </summary>
public sealed class GridExtensionStatisticsProvider
    : InGameCycleObserver,
        IInGameStatisticsProvider,
        IProgressBarObservable
{
    [Service]
    private Match3DStatistics statistics = null!;

    [Service]
    private IProviderOf<InGameModel> inGameModelProvider = null!;

    private AbstractBlockGridBuilderExtension? extension;
    private CellDecoratorFactory? cellDecoratorFactory;
    private readonly HashSet<IPoolableObject> elements = new(ReferenceEqualityComparer.Instance);
    private int value;
    private int maxValue;
    private int collected;

    public event Action<int>? OnValueChanged;

    public int Value => value;
    public int MaxValue => maxValue;
    public int Collected => collected;
    public string ElementName => extension?.Name ?? "";

    protected override void OnCreate()
    {
        base.OnCreate();
        extension = GetComponent<AbstractBlockGridBuilderExtension>();
        cellDecoratorFactory = D.I<CellDecoratorFactory>();
        if (cellDecoratorFactory is not null)
            cellDecoratorFactory.CreationEvent += OnCreated;
    }

    protected override void Init()
    {
        statistics.RegisterProvider(this);
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, OnFinished);
    }

    protected override void OnDestroy()
    {
        if (cellDecoratorFactory.Exists())
            cellDecoratorFactory!.CreationEvent -= OnCreated;
        base.OnDestroy();
    }

    private void OnCreated(string? elementName, DisposablePoolableComponent? element)
    {
        if (elementName != ElementName || element is null || !elements.Add(element))
            return;
        element.readyToReleaseEventHandler += OnReleased;
        Change(value + 1);
    }

    private void OnReleased(IPoolableObject element)
    {
        if (element is not InGameGridElement || !elements.Remove(element))
            return;
        collected++;
        element.readyToReleaseEventHandler -= OnReleased;
        Change(value - 1);
    }

    private void OnLoaded() =>
        maxValue = value + inGameModelProvider.Get().GetAmountDecoratorsInGenerators(ElementName);

    private void OnFinished()
    {
        foreach (var element in elements)
            element.readyToReleaseEventHandler -= OnReleased;
        elements.Clear();
        value = 0;
        maxValue = 0;
        collected = 0;
        OnValueChanged?.Invoke(0);
    }

    private void Change(int next)
    {
        var previous = value;
        value = next;
        OnValueChanged?.Invoke(previous);
    }
}
