using Quillmere.Battle.BackPack.Items;
using Quillmere.Core.Flow;
using Quillmere.UI.Animation;

namespace Quillmere.Battle.Weapons;

/// <summary>Plays the backpack item's shot after each shot of its weapon, and its merge when it is merged.</summary>
public sealed class WeaponItemAnimationController : Component, IAsyncAction
{
    [Authored]
    private WeaponItemView? item;

    [Authored]
    private AnimatableTriggerComponent? animatableTrigger;

    [Authored]
    private string shootTriggerName = "shoot";

    [Authored]
    private string mergeTriggerName = "merge";

    private TowerDefenseBulletWeapon? weapon;
    private bool inited;
    private Action? onMerge;

    protected override void OnEnable()
    {
        if (!inited)
            Init();
    }

    protected override void OnDestroy()
    {
        if (item.Exists() && onMerge is not null)
            item.MergeEvent -= onMerge;
    }

    private void Init()
    {
        if (!item.Exists() || !animatableTrigger.Exists())
        {
            Destroy(this);
            return;
        }
        onMerge = OnMerge;
        item.MergeEvent += onMerge;
        weapon = item.GetComponent<TowerDefenseBulletWeapon>();
        weapon?.AddFireAction(this);
        inited = true;
    }

    private void OnMerge() => animatableTrigger.OrNull()?.StartAnimation(mergeTriggerName);

    public IEnumerator Do()
    {
        if (!animatableTrigger.Exists())
            yield break;
        animatableTrigger.StartAnimation(shootTriggerName);
        // A looping shot would hold the weapon's next volley for ever; a second is the most it gets.
        for (var elapsed = 0f; elapsed < 1f && animatableTrigger.IsAnimationRunned; elapsed += Clock.Delta)
            yield return Wait.Frame;
    }
}
