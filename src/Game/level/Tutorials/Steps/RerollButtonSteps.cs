using Quillmere.Battle.BackPack.Components;
using Quillmere.Battle.Offers;
using Quillmere.Battle.Offers.Hand;
using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>A scripted step that rerolls the battle's offer, as a tap on its reroll button would.</summary>
public sealed class InGameTutorialRerollButtonClick : RPGInGameTurorialStepBase, IInjectableOf<IMultiplayer>
{
    public void Inject(IMultiplayer value) => multiplayer = value;

    protected override IEnumerator StartStepInternal()
    {
        if (multiplayer is null)
            yield break;
        if (multiplayer.Resolve<IBackPackWeaponSelection>() is Component view)
            view.GetComponentInChildren<ProductRerollWeaponButton>()?.ClickRerollButton();
        Status.isCompleted = true;
    }
}

/// <summary>Points a hand at the battle offer's reroll button and waits for a tap on the lit area over it.</summary>
public sealed class RPGInGameTurorialRerollButton : RPGInGameTurorialStepBase
{
    [Authored]
    private SceneObject? hand;

    [Authored]
    private Button? maskArea;

    private ProductRerollWeaponButton? rerollButton;

    protected override void OnInit()
    {
        base.OnInit();
        if (multiplayer?.Resolve<IBackPackWeaponSelection>() is BackPackWeaponSelectionViewTD view)
            rerollButton = view.GetComponentInChildren<ProductRerollWeaponButton>();
    }

    // The button lies on the backpack's canvas and the lesson on its own, so the two meet where the screen shows them.
    protected override void BeforeStartStep()
    {
        base.BeforeStartStep();
        if (!rerollButton.Exists())
            return;
        if (hand.Exists())
        {
            hand.Transform.Position = Canvas.ConvertPosition(rerollButton.Transform, hand.Transform);
            hand.SetActive(true);
        }
        if (maskArea.Exists())
        {
            maskArea.ClearHandlers();
            maskArea.Clicked += CancelStep;
            maskArea.Transform.Position = Canvas.ConvertPosition(rerollButton.Transform, maskArea.Transform);
            maskArea.SceneObject.SetActive(true);
        }
    }

    protected override void AfterStep()
    {
        base.AfterStep();
        maskArea.OrNull()?.SceneObject.SetActive(false);
        hand.OrNull()?.SetActive(false);
    }
}
