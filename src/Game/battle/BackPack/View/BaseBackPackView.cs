using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Level.Cycle;

namespace Quillmere.Battle.BackPack.View;

/// <summary>
/// What every level's backpack shares: a grid built from the player's backpack as the level loads, torn down as it
/// finishes, and read back into the model that the battle's weapons follow each time the player closes it.
/// </summary>
public abstract class BaseBackPackView : InGameCycleObserver, IInGameBackPack
{
    [Authored]
    protected BackPackGridBuilder gridBuilder = null!;

    [Authored]
    protected OnOffObjects activeObjects = new();

    [Authored]
    protected Tweener? appearTween;

    [Authored]
    private AbstractAsyncAction? applyChangesAction;

    [Authored]
    private Component? backPackWeaponSelectionView;

    private BackPackModel? value;
    private BackPackModelProvider? backPackProvider;
    private IBackPackModelsCollection? modelsCollection;

    public event Action? OpenEvent;
    public event Action? CloseEvent;
    public event Action<BackPackModel?>? OnValueChanged;

    public bool IsOpened { get; private set; }
    public BackPackModel? Value => value;

    /// <summary>Set once the level has finished: a backpack closed after that changes nothing.</summary>
    protected bool Finished { get; private set; }

    protected IBackPackWeaponSelection? Hand => backPackWeaponSelectionView as IBackPackWeaponSelection;

    public IBackPackItemModel? GetModelByName(string name) => modelsCollection?.GetModelByName(name);

    public abstract IEnumerator Show();

    protected override void Init()
    {
        backPackProvider = D.I<BackPackModelProvider>();
        modelsCollection = D.I<IBackPackModelsCollection>();
        AddHandler(InGameState.Loaded, Loaded);
        AddHandler(InGameState.Finished, Finish);
    }

    /// <summary>The model the grid is built from, out of the player's saved backpack.</summary>
    protected virtual BackPackModel Model(BackPackModel saved) => saved;

    /// <summary>Runs once the grid is built, before anyone hears of the new model.</summary>
    protected virtual void OnGridBuilt() { }

    protected void Opening()
    {
        IsOpened = true;
        OpenEvent?.Invoke();
        activeObjects.On();
    }

    protected void Closed()
    {
        activeObjects.Off();
        IsOpened = false;
        CloseEvent?.Invoke();
    }

    protected IEnumerator ApplyChanges()
    {
        if (applyChangesAction.Exists())
            yield return applyChangesAction.Do();
        var previous = value;
        value = gridBuilder.GetModel();
        OnValueChanged?.Invoke(previous);
    }

    private void Loaded()
    {
        Finished = false;
        value = Model(backPackProvider?.Model ?? new BackPackModel());
        gridBuilder.Init(value);
        OnGridBuilt();
        OnValueChanged?.Invoke(null);
    }

    private void Finish()
    {
        gridBuilder.Deinit();
        Finished = true;
    }
}
