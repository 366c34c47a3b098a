/*
 * Shows numbers from damage events instead of from differences in health. While enabled it listens
 * to the IDamageDescriptionEvent found among its parents; OnDamaged hands the amount and crit flag
 * to the base class, which takes a label from its pool and runs the ValueChangedAnimation defined
 * here.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;

namespace Quillmere.Battle.View;

/// <summary>Floats the damage of each hit along authored curves, drifting the way the character faces.</summary>
public sealed class CurveHealthChangedAnimation : HealthValueChangedAnimation
{
    /// <summary>The character's turning object; turned or mirrored, the numbers drift the other way.</summary>
    [Authored]
    private Transform? rotObj;

    [Authored]
    private Curve curveX = new();

    [Authored]
    private float coefX = 1f;

    [Authored]
    private Curve curveY = new();

    [Authored]
    private float coefY = 1f;

    [Authored]
    private Curve alphaCurve = new();

    [Authored]
    private Curve scaleCurve = new();

    private IDamageDescriptionEvent? source;
    private Action<ITransformProvider, DamageDescription>? onDamaged;
    /// <summary>
    /// Pairs each subscription with one removal, since OnEnable may skip subscribing when
    /// showDamage is off or no source was found.
    /// </summary>
    private bool listening;

    protected override void OnCreate()
    {
        source = GetComponentInParents<IDamageDescriptionEvent>();
        onDamaged = OnDamaged;
    }

    protected override void OnEnable()
    {
        if (showDamage && source is not null && !listening)
        {
            source.DamagedEvent += onDamaged;
            listening = true;
        }
    }

    protected override void OnDisable()
    {
        if (source is not null && listening)
            source.DamagedEvent -= onDamaged;
        listening = false;
        base.OnDisable();
    }

    /// <summary>
    /// The cast cuts off any fraction, so a hit below 1 becomes 0 and the base shows no number for
    /// it.
    /// </summary>
    private void OnDamaged(ITransformProvider damaged, DamageDescription description) =>
        OnHealthValueChanged((int)description.damage, description.isCrit);

    /// <summary>
    /// Does nothing, so a bound health adds no second number for a hit already shown through
    /// DamagedEvent; heals show none either.
    /// </summary>
    protected override void OnValueChanged(int oldValue) { }

    protected override IEnumerator ValueChangedAnimation(WorldText label)
    {
        var start = view!.Transform.Position;
        label.Transform.Position = start;
        label.SceneObject.SetActive(true);
        // Read once per flight: a character that turns midway does not bend numbers already in the
        // air.
        var direction = rotObj.Exists() && IsTurned(rotObj) ? -1f : 1f;
        for (var elapsed = 0f; elapsed < time; elapsed += Clock.Delta)
        {
            // Runs from 0 to just under 1: with a time of 0.6, 0.3 seconds in gives 0.5. A time of
            // 0 skips the loop, so nothing is divided by zero.
            var t = elapsed / time;
            label.Transform.Position = new Vector3(
                start.X + coefX * direction * curveX.Evaluate(t),
                start.Y + coefY * curveY.Evaluate(t),
                start.Z
            );
            // The curve holds the change from normal size: 0 leaves the label as it is, 0.5 draws
            // it at 1.5.
            label.Transform.LocalScale = Vector3.One * (1f + scaleCurve.Evaluate(t));
            label.Alpha = alphaCurve.Evaluate(t);
            yield return Wait.Frame;
        }
        // Leaves the list before going back to the pool, otherwise the base's OnDisable would
        // return the same label again.
        used.Remove(label);
        Return(label);
    }

    // Our soldiers face the other way by a mirrored scale rather than a half turn; either counts.
    private static bool IsTurned(Transform turner) => turner.Angle != 0f || turner.LocalScale.X < 0f;
}
