/*
 * Keeps the hero's health display current. OnStart takes the health from the hero view, hands it
 * to the bar and subscribes UpdateValue to its changes; OnDestroy unsubscribes. Each update writes
 * the counter, then moves currentViewIndx through the list until the percentage fits, so the index
 * carries over from one change to the next.
 */
using Quillmere.Battle.Hero;
using Quillmere.Level.Services;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.View;

/// <summary>The hero's health as a number, a bar and one of several pictures chosen by how much is left.</summary>
public sealed class HealthView : Component
{
    /// <summary>One picture and the lowest health percentage at which it shows.</summary>
    public sealed class HealthViewObj
    {
        public SceneObject? view;
        public int minValue;
    }

    [Authored]
    private AbstractSlider? progressBar;

    [Authored]
    private Label? healthCounter;

    /// <summary>Ordered by rising <c>minValue</c>.</summary>
    [Authored]
    private List<HealthViewObj> views = [];

    [Service]
    private IHeroView heroView = null!;

    private readonly Dictionary<int, string> numbers = [];
    private IHealth? health;
    private Action<int>? onChanged;
    private int currentViewIndx;

    public int CurrentViewIndex => currentViewIndx;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        // Starts at the picture for the highest health. An empty list gives -1, which UpdateValue
        // treats as counter only.
        currentViewIndx = views.Count - 1;
        health = heroView?.Health;
        if (health is null)
            return;
        progressBar.OrNull()?.SetObservable(health);
        onChanged = _ => UpdateValue();
        health.OnValueChanged += onChanged;
        UpdateValue();
    }

    protected override void OnDestroy()
    {
        if (health is not null && onChanged is not null)
            health.OnValueChanged -= onChanged;
    }

    public void UpdateValue()
    {
        if (health is null || currentViewIndx < 0 || currentViewIndx >= views.Count)
        {
            if (health is not null && healthCounter.Exists())
                healthCounter.Text = Number(health.Value);
            return;
        }
        if (healthCounter.Exists())
            healthCounter.Text = Number(health.Value);
        // A maximum of zero counts as 0 percent instead of being divided by.
        var percent = health.MaxValue > 0 ? health.Value * 100f / health.MaxValue : 0f;
        var index = currentViewIndx;
        bool MustGoDown() => index > 0 && percent < views[index].minValue;
        bool MustGoUp() => index < views.Count - 1 && percent >= views[index + 1].minValue;
        if (!MustGoDown() && !MustGoUp())
        {
            // The first update may need no move, so the starting picture is switched on here.
            views[index].view.OrNull()?.SetActive(true);
            return;
        }
        views[index].view.OrNull()?.SetActive(false);
        // Rising minValue is what ends this loop. With minimums 0, 30 and 70, a drop from full to
        // 20 percent steps from index 2 through 1 to 0; the picture passed on the way is not
        // touched.
        while (MustGoDown() || MustGoUp())
            index += percent < views[index].minValue ? -1 : 1;
        currentViewIndx = index;
        views[index].view.OrNull()?.SetActive(true);
    }

    private string Number(int value)
    {
        if (!numbers.TryGetValue(value, out var text))
            numbers[value] = text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return text;
    }
}
