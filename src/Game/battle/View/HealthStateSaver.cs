/*
 * Listens to the IHealth found among its parents and writes the index of the first threshold
 * reached into the IStateSaver beside it. Thresholds must run from high to low, because the first
 * match wins. No state is set until health first changes.
 */
using Quillmere.Battle.Hero;
using Quillmere.Core.States;

namespace Quillmere.Battle.View;

/// <summary>Switches an object's look by how much health it has left, against a list of thresholds.</summary>
public sealed class HealthStateSaver : Component
{
    /// <summary>Health fractions; the first that the health reaches names the state.</summary>
    [Authored]
    private float[] healthPercentage = [1f, 0.75f, 0.5f, 0.25f, 0f];

    private IStateSaver? stateSaver;
    private IHealth? health;
    private Action<int>? onChanged;

    protected override void OnCreate()
    {
        health = GetComponentInParents<IHealth>();
        stateSaver = GetComponent<IStateSaver>();
        if (health is null || stateSaver is null)
        {
            Destroy(this);
            return;
        }
        // An empty list leaves onChanged null, which OnDestroy checks before unsubscribing.
        if (healthPercentage.Length == 0)
            return;
        onChanged = OnHealthChanged;
        health.OnValueChanged += onChanged;
    }

    protected override void OnDestroy()
    {
        if (health is not null && onChanged is not null)
            health.OnValueChanged -= onChanged;
    }

    private void OnHealthChanged(int previous)
    {
        if (health is null || stateSaver is null || health.MaxValue <= 0)
            return;
        // The cast comes before the division, as whole numbers would give 0 for anything below
        // full health.
        var fraction = (float)health.Value / health.MaxValue;
        // With the default list, 60 of 100 gives 0.6, which misses 1 and 0.75 and reaches 0.5, so
        // the state is 2.
        for (var i = 0; i < healthPercentage.Length; i++)
            if (fraction >= healthPercentage[i])
            {
                stateSaver.CurrentState = i;
                return;
            }
    }
}
