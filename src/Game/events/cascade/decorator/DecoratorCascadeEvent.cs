using Quillmere.Core.Observables;
using Quillmere.Level;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Elements;
using Quillmere.Level.Loading;

namespace Quillmere.Events.Cascade.Decorator;

/// <summary>
/// The golden-tile cascade: while it runs, a main-road level's load marks a group of tiles golden, and the blocks of
/// the picked colour wear the golden look. A skin may hand the stage rewards to a selector of its own.
/// </summary>
public class DecoratorCascadeEvent : CascadeSinglePlayerEvent, IBlockViewNameProvider
{
    public const string HamsterSkin = "hamster";
    public const int SelectorRewardCount = 8;

    [Authored]
    private string decoratorName = "goldentile";

    [Authored]
    private string hamsterDecorator = "hamsterGoldenTile";

    [Authored]
    private string viewName = "";

    [Authored]
    private string hamsterViewName = "41_sh";

    private DecoratorInGamePatcher? preprocessor;
    private CompositeInGameLoadPreprocessor? compositePreprocessor;
    private InGameColorMap? inGameColorMap;
    private bool isActivated;
    private IExternalRewardSelector? fortuneWheelRewardController;
    private StageProgressObservable? progressObservable;
    private bool inited;

    public string DecoratorName => SkinName == HamsterSkin ? hamsterDecorator : decoratorName;

    public string ViewName => SkinName == HamsterSkin ? hamsterViewName : viewName;

    public DecoratorInGamePatcher? Patcher => preprocessor;

    public IExternalRewardSelector? RewardSelector => fortuneWheelRewardController;

    public IProgressBarObservable? ProgressObservable => progressObservable;

    public bool IsActivated => isActivated;

    protected override void OnReallyActivated()
    {
        base.OnReallyActivated();
        if (!inited)
        {
            inited = true;
            compositePreprocessor = D.I<CompositeInGameLoadPreprocessor>();
            // The name is fixed for the rest of the run of the game, whatever skin a later run wears.
            preprocessor = new PatcherOfEvent(this, DecoratorName, D.I<ILobbyToInGamePasser>());
        }
        if (isActivated)
            return;
        compositePreprocessor?.AddPreprocessor(preprocessor!);
        RegisterViewNames(D.I<InGameColorMap>());
        isActivated = true;
    }

    public override void OnTimeout(ITimer timer)
    {
        if (isActivated)
        {
            if (preprocessor is not null)
                compositePreprocessor?.RemovePreprocessor(preprocessor);
            if (inGameColorMap.Exists())
                inGameColorMap.RemoveBlockViewNameProvider(this);
            inGameColorMap = null;
            isActivated = false;
        }
        base.OnTimeout(timer);
    }

    protected override void AfterActivate()
    {
        base.AfterActivate();
        if (D.I<IExternalRewardSelectorContainer>() is not { } container)
            return;
        fortuneWheelRewardController = container.GetRewardSelector(ExternalRewardSelectorContainer.Key(Name, SkinName));
        progressObservable?.Dispose();
        progressObservable = new StageProgressObservable(this);
        fortuneWheelRewardController?.SetProgressObserver(progressObservable);
    }

    protected override void OnNextStage()
    {
        base.OnNextStage();
        fortuneWheelRewardController?.SetProgressObserver(progressObservable);
    }

    public string GetName(IInGameModel? levelModel, int index) => "";

    public string GetNameByColor(int linkBit) =>
        preprocessor is not null && linkBit == preprocessor.CurrentPatchedLinkBit ? ViewName : "";

    /// <summary>The rewards the selector turns over: eight names from the next stage on, round the stages.</summary>
    public string[] SelectorRewardNames()
    {
        if (subRewards.Count == 0)
            return [];
        var names = new string[SelectorRewardCount];
        for (var i = 0; i < names.Length; i++)
        {
            var index = LastRewardedLevel == -1 ? i : i + LastRewardedLevel;
            names[i] = subRewards[((index % subRewards.Count) + subRewards.Count) % subRewards.Count].productName;
        }
        return names;
    }

    public override void OpenRewardPopup(object?[] parameters, Action? closed)
    {
        var names = SelectorRewardNames();
        if (fortuneWheelRewardController is null || names.Length == 0)
        {
            Fallback(parameters, closed);
            return;
        }
        fortuneWheelRewardController.ShowReward(
            names,
            () => Fallback(parameters, closed),
            // The selector grants what the player wins; the stage is only marked as paid.
            () => ReceiveCurrentReward(false),
            () =>
            {
                AfterReward();
                closed?.Invoke();
            }
        );
    }

    // The cascade's own popup grants the stage's reward together with its mark, so a launch cut off in between
    // has both or neither.
    private void Fallback(object?[] parameters, Action? closed) => base.OpenRewardPopup(parameters, closed);

    /// <summary>The board's colour map of the level being loaded hears which colour is golden.</summary>
    private void RegisterViewNames(InGameColorMap? map)
    {
        if (!map.Exists() || ReferenceEquals(map, inGameColorMap))
            return;
        if (inGameColorMap.Exists())
            inGameColorMap.RemoveBlockViewNameProvider(this);
        inGameColorMap = map;
        map.AddBlockViewNameProvider(this);
    }

    /// <summary>The patcher of this event: a level it patched has its colour map told of the golden colour.</summary>
    private sealed class PatcherOfEvent(DecoratorCascadeEvent owner, string name, ILobbyToInGamePasser? passer)
        : DecoratorInGamePatcher(name, passer)
    {
        protected override void OnHandled()
        {
            if (owner.isActivated)
                owner.RegisterViewNames(D.I<InGameColorMap>());
        }
    }
}
