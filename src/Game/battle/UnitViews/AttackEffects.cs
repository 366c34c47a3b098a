/*
 * Turns battle events into visible reactions: weapon fire and reload, a coming win, a heavy blow
 * and a newly made unit start animations, a camera shake or a particle effect. The attack effects
 * share one base, which finds the weapon on its own object at start, subscribes to its events and
 * then calls OnAwake, where subclasses look up what they animate. The win pose, the shake and the
 * spawn puff work apart from that base and from each other. Subscribed handlers are kept in fields
 * so that the same delegate can be taken off again later.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Units;
using Quillmere.Battle.Waves;
using Quillmere.Battle.Weapons;
using Quillmere.Core.Models;
using Quillmere.Core.Observables;
using Quillmere.Core.Scenes;
using Quillmere.Core.Switches;
using Quillmere.Level.Services;
using Quillmere.UI.Animation;

namespace Quillmere.Battle.UnitViews;

/// <summary>Shows a unit's attacks: it follows the start and end of every attack of the weapon beside it.</summary>
public abstract class AbstractBattleUnitAttackEffect : Component
{
    protected IWeaponEvents? events;
    private Action<float>? onStart;
    private Action<float>? onEnd;

    protected override void OnStart()
    {
        // Without a weapon there is nothing to follow, so the component removes itself; events
        // stays null, which Unbind reads as nothing to undo.
        if (GetComponent<IWeapon>() is not { } weapon)
        {
            Destroy(this);
            return;
        }
        events = weapon.Events;
        onStart = OnStartFire;
        onEnd = OnEndFire;
        events.StartFireEvent += onStart;
        events.EndFireEvent += onEnd;
        // Runs last, so an override can rely on events being set, and one that destroys the
        // component still has its weapon handlers taken off by Unbind.
        OnAwake();
    }

    protected override void OnDestroy() => Unbind();

    protected virtual void Unbind()
    {
        if (events is null)
            return;
        events.StartFireEvent -= onStart;
        events.EndFireEvent -= onEnd;
    }

    protected virtual void OnAwake() { }

    protected abstract void OnStartFire(float fireTime);

    protected abstract void OnEndFire(float reloadTime);
}

/// <summary>Walks while the unit moves or chases, strikes while it attacks, reloads in between.</summary>
public class AnimatableBattleUnitAttackEffect : AbstractBattleUnitAttackEffect
{
    protected AbstractAnimatableBehaviour? animatable;
    private IValueObservable<BattleUnitStateType>? stateMachine;
    private Action<BattleUnitStateType>? onState;

    protected override void OnAwake()
    {
        animatable = GetComponentInChildren<AbstractAnimatableBehaviour>();
        if (animatable is null)
        {
            Destroy(this);
            return;
        }
        // A soldier makes its machine as it starts; one that has not started yet gives none to follow.
        if (GetComponent<IProviderOf<IValueObservable<BattleUnitStateType>>>()?.Get() is { } machine)
        {
            stateMachine = machine;
            // The state passed in is ignored: CheckState reads the machine's current value, so the
            // same method also serves the animation event, which carries no state.
            onState = _ => CheckState();
            stateMachine.OnValueChanged += onState;
        }
    }

    /// <summary>
    /// An override has to end in the base call, or the weapon would go on calling an effect that is
    /// gone.
    /// </summary>
    protected override void Unbind()
    {
        if (stateMachine is not null && onState is not null)
            stateMachine.OnValueChanged -= onState;
        base.Unbind();
    }

    /// <summary>Also bound to the animation's event that ends a strike.</summary>
    public void CheckState()
    {
        // Other states start nothing here, because strikes and reloads come from the weapon's
        // events. With no machine the value is null, which matches neither state.
        if (stateMachine?.Value is BattleUnitStateType.Movement or BattleUnitStateType.Chase)
            animatable.OrNull()?.StartAnimation("walk");
    }

    protected override void OnStartFire(float fireTime)
    {
        // Walking is stopped before the strike starts; on a figure run by UnitFigureAnimations
        // this puts the idle loop underneath, so the strike does not play over moving legs.
        animatable.OrNull()?.StopAnimation("walk");
        animatable.OrNull()?.StartAnimation("attack");
    }

    protected override void OnEndFire(float reloadTime) => animatable.OrNull()?.StartAnimation("reload");
}

/// <summary>A boss strikes camps with its area blow and anything else with its plain one.</summary>
public sealed class AnimatableBossAttackEffect : AnimatableBattleUnitAttackEffect
{
    private IBattleUnitSensor<IDamageableByWeapon>? sensor;

    protected override void OnAwake()
    {
        base.OnAwake();
        sensor = GetComponentInChildren<IBattleUnitSensor<IDamageableByWeapon>>();
    }

    protected override void OnStartFire(float fireTime)
    {
        // A camp is known by the TowerDefenseWeapon on the sensed target, looked up anew at each
        // strike. With no sensor or no target the chain gives null, camp is false and the plain
        // attack plays.
        var camp = sensor?.Value?.Transform.GetComponent<TowerDefenseWeapon>() is not null;
        animatable.OrNull()?.StartAnimation(camp ? "AOEattack" : "attack");
    }
}

/// <summary>Puts the unit in its victory pose when the wave is about to be won.</summary>
public sealed class OnPreWinAnimation : Component
{
    [Authored]
    private OnOffObjects? preWinObj;

    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    [Service(canBeNull: true)]
    private IWinStatus? winStatus;

    private Action? onPreWin;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable()
    {
        // Hidden again at each enabling, so a unit that is reused does not come back already
        // showing its victory object.
        preWinObj.OrNull()?.Off();
        if (winStatus is null)
            return;
        onPreWin ??= PreWin;
        winStatus.PreWin += onPreWin;
    }

    protected override void OnDisable()
    {
        if (winStatus is not null && onPreWin is not null)
            winStatus.PreWin -= onPreWin;
    }

    public void PreWin()
    {
        preWinObj.OrNull()?.On();
        animatable.OrNull()?.StartAnimation("win");
    }
}

/// <summary>Shakes the camera and shows an area effect when a heavy blow lands.</summary>
public sealed class ShakeAttackEffect : Component
{
    [Authored]
    private ParticleEffect? AOEFx;

    [Authored]
    private float fxDuration = 0.1f;

    [Authored]
    private float shakeDuration = 0.1f;

    [Authored]
    private float strength = 0.3f;

    private Transform? cameraTransform;
    /// <summary>
    /// The camera's local position at creation. Every offset is added to this and not to the last
    /// shaken position, so the shake cannot drift, and the final step writes it back.
    /// </summary>
    private Vector3 cameraPosition;

    protected override void OnCreate()
    {
        cameraTransform = CameraExtension.GetCameraByLayer(SceneObject.Layer)?.Transform;
        if (cameraTransform is not null)
            cameraPosition = cameraTransform.LocalPosition;
    }

    /// <summary>Bound to the attack animation's event.</summary>
    public void Shake() => Run(Shaking());

    private IEnumerator Shaking()
    {
        var t = 0f;
        if (AOEFx.Exists())
        {
            AOEFx.SceneObject.SetActive(true);
            AOEFx.Play();
        }
        while (true)
        {
            // The longer of the two durations decides the end. With a shake of 0.1 and an effect
            // of 0.3, the offset is zero from 0.1 on while the loop keeps running until 0.3 to
            // hide the effect.
            if (t >= shakeDuration && t >= fxDuration)
            {
                if (cameraTransform.Exists())
                    cameraTransform.LocalPosition = cameraPosition;
                AOEFx.OrNull()?.SceneObject.SetActive(false);
                yield break;
            }
            // Covers an effect shorter than the shake: it is hidden as soon as its own time is
            // over, while the camera goes on shaking.
            if (t > fxDuration && AOEFx.Exists() && AOEFx.SceneObject.ActiveSelf)
                AOEFx.SceneObject.SetActive(false);
            // With a strength of 0.3 each axis moves by at most 0.3 either way; Z stays at zero so
            // the camera keeps its depth.
            var offset =
                t < shakeDuration
                    ? new Vector3(Dice.Range(-1f, 1f) * strength, Dice.Range(-1f, 1f) * strength, 0f)
                    : Vector3.Zero;
            if (cameraTransform.Exists())
                cameraTransform.LocalPosition = cameraPosition + offset;
            t += Clock.Delta;
            yield return Wait.Frame;
        }
    }
}

/// <summary>A pooled puff where each new unit appears.</summary>
public sealed class FxPoolOnUnitCreated : Component
{
    [Authored]
    private ParticleEffect? fx;

    [Service]
    private IBattleUnitsController unitsController = null!;

    private Core.Pools.ComponentPool<ParticleEffect>? pool;
    private readonly List<ParticleEffect> fxs = [];
    private Action<IBattleUnit>? onNew;
    /// <summary>
    /// The controller that was really subscribed to; it stays null if OnStart never ran, and
    /// OnDestroy then has nothing to take off.
    /// </summary>
    private IBattleUnitsController? subscribed;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        // With no effect set the pool stays null, and NewUnit returns early on that.
        if (fx.Exists())
        {
            fx.SceneObject.SetActive(false);
            pool = new Core.Pools.ComponentPool<ParticleEffect>(fx);
        }
        onNew = NewUnit;
        unitsController.NewUnitCreatedEvent += onNew;
        subscribed = unitsController;
    }

    protected override void OnDisable()
    {
        // Puffs still on show go back to the pool here, and the list is then cleared so that the
        // next disabling does not release them a second time.
        foreach (var shown in fxs)
        {
            shown.SceneObject.SetActive(false);
            pool?.ReleaseObject(shown);
        }
        fxs.Clear();
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
            subscribed.NewUnitCreatedEvent -= onNew;
    }

    private void NewUnit(IBattleUnit unit)
    {
        if (pool is null || unit.Health?.Transform is not { } at)
            return;
        var made = pool.GetObject(Transform);
        made.Transform.Position = at.Position;
        fxs.Add(made);
        Run(Play(made));
    }

    private IEnumerator Play(ParticleEffect made)
    {
        made.SceneObject.SetActive(true);
        made.Play();
        // Waits until the summed frame times reach the effect's duration; a duration of zero skips
        // the loop and gives the puff back at once.
        for (var t = 0f; t < made.Duration; t += Clock.Delta)
            yield return Wait.Frame;
        made.SceneObject.SetActive(false);
        pool?.ReleaseObject(made);
        // Taken off the list once released, so OnDisable does not hand the same puff to the pool
        // again.
        fxs.Remove(made);
    }
}
