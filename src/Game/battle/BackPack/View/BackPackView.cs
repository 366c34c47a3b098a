using Quillmere.Battle.BackPack.Catalogue;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.View;

/// <summary>
/// The level's backpack: built from the player's backpack when the level loads, opened between waves until the
/// close button is pressed, then read back into the model that the battle's weapons follow.
/// </summary>
[Service(typeof(IInGameBackPack))]
public sealed class BackPackView : InGameCycleObserver, IInGameBackPack
{
    [Authored]
    private BackPackMoveAction cycleAction = null!;

    [Authored]
    private BackPackGridBuilder gridBuilder = null!;

    [Authored]
    private OnOffObjects activeObjects = new();

    [Authored]
    private Tweener? appearTween;

    [Authored]
    private AbstractAsyncAction? applyChangesAction;

    [Authored]
    private Component? backPackWeaponSelectionView;

    private BackPackModel? value;
    private bool finished;
    private BackPackModelProvider? backPackProvider;
    private IBackPackModelsCollection? modelsCollection;

    public event Action? OpenEvent;
    public event Action? CloseEvent;
    public event Action<BackPackModel?>? OnValueChanged;

    public bool IsOpened { get; private set; }
    public BackPackModel? Value => value;

    private IBackPackWeaponSelection? Hand => backPackWeaponSelectionView as IBackPackWeaponSelection;

    public IBackPackItemModel? GetModelByName(string name) => modelsCollection?.GetModelByName(name);

    protected override void Init()
    {
        activeObjects.On();
        backPackProvider = D.I<BackPackModelProvider>();
        modelsCollection = D.I<IBackPackModelsCollection>();
        AddHandler(InGameState.Loaded, Loaded);
        AddHandler(InGameState.Finished, Finished);
    }

    public IEnumerator Show()
    {
        IsOpened = true;
        OpenEvent?.Invoke();
        activeObjects.On();
        appearTween.OrNull()?.PlayForward();
        if (Hand is { } hand)
            yield return hand.Init();
        yield return cycleAction.Do();
        if (!finished)
            yield return ApplyChanges();
        if (appearTween.Exists())
        {
            appearTween.PlayReverse();
            while (appearTween.Exists() && appearTween.Enabled)
                yield return Wait.Frame;
        }
        activeObjects.Off();
        if (Hand is { } closing)
            yield return closing.Deinit();
        IsOpened = false;
        CloseEvent?.Invoke();
    }

    private void Loaded()
    {
        finished = false;
        value = backPackProvider?.Model ?? new BackPackModel();
        gridBuilder.Init(value);
        activeObjects.Off();
        OnValueChanged?.Invoke(null);
    }

    private void Finished()
    {
        gridBuilder.Deinit();
        finished = true;
    }

    private IEnumerator ApplyChanges()
    {
        if (applyChangesAction.Exists())
            yield return applyChangesAction.Do();
        var previous = value;
        value = gridBuilder.GetModel();
        OnValueChanged?.Invoke(previous);
    }
}
