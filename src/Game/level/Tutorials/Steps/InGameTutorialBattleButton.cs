using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>The level's battle button as tutorials drive it: switched on or off, or pressed for the player.</summary>
[Service(typeof(InGameTutorialBattleButton))]
public sealed class InGameTutorialBattleButton : Component
{
    private Button? battleButton;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        battleButton = GetComponent<Button>();
    }

    public void SetInteractable(bool value)
    {
        if (battleButton.Exists())
            battleButton.Interactable = value;
    }

    public void Click() => battleButton.OrNull()?.Click();
}

/// <summary>A scripted tutorial action that switches the battle button on or off.</summary>
public class InGameTutorialBattleButtonAsyncAction : AbstractAsyncAction, IInjectableOf<IMultiplayer>
{
    [Authored]
    private bool isActive = true;

    private IMultiplayer? multiplayer;

    public void Inject(IMultiplayer value) => multiplayer = value;

    public override IEnumerator Do()
    {
        if (multiplayer?.Resolve<InGameTutorialBattleButton>() is { } button)
            DoButton(button);
        yield break;
    }

    protected virtual void DoButton(InGameTutorialBattleButton button) => button.SetInteractable(isActive);
}

/// <summary>A scripted tutorial action that presses the battle button for the player.</summary>
public sealed class InGameTutorialBattleButtonClickAsyncAction : InGameTutorialBattleButtonAsyncAction
{
    protected override void DoButton(InGameTutorialBattleButton button)
    {
        base.DoButton(button);
        button.Click();
    }
}
