using Quillmere.Core.Observables;
using Quillmere.Core.Pools;

namespace Quillmere.Battle.View;

/// <summary>Floats the amount of every health change off a character: hits plain or critical, heals with a "+".</summary>
public class HealthValueChangedAnimation : Component
{
    /// <summary>The label template; numbers start where it stands.</summary>
    [Authored]
    protected WorldText? view;

    [Authored]
    protected float time = 0.6f;

    [Authored]
    protected Transform? endPoint;

    [Authored]
    protected Color defaultColor = Color.White;

    [Authored]
    private Color critColor = new(1f, 0.78f, 0.24f, 1f);

    [Authored]
    protected Color healColor = new(0.49f, 0.8f, 0.36f, 1f);

    /// <summary>False shows only heals.</summary>
    [Authored]
    protected bool showDamage = true;

    /// <summary>Eases the flight when set.</summary>
    [Authored]
    private Curve? curve;

    protected SimplePool<WorldText>? damagePool;
    private IProgressBarObservable? healthObservable;
    private Action<int>? onValueChanged;
    protected readonly List<WorldText> used = [];
    private readonly Dictionary<int, string> amounts = [];
    private readonly Dictionary<int, string> heals = [];
    private readonly Dictionary<WorldText, int> lanes = [];

    protected override void OnStart()
    {
        if (!view.Exists())
            return;
        view.Color = defaultColor;
        view.SceneObject.SetActive(false);
        var template = view;
        damagePool = new SimplePool<WorldText>(() => Instantiate(template, Transform));
    }

    protected override void OnDisable()
    {
        foreach (var label in used)
            Return(label);
        used.Clear();
        if (healthObservable is not null && onValueChanged is not null)
            healthObservable.OnValueChanged -= onValueChanged;
        healthObservable = null;
    }

    /// <summary>Follows this health's changes from now on.</summary>
    public void Bind(IProgressBarObservable health) => SetObservable(health);

    /// <summary>Stops following the health shown so far, and follows the given one when there is one.</summary>
    public void SetObservable(IProgressBarObservable? health)
    {
        if (healthObservable is not null && onValueChanged is not null)
            healthObservable.OnValueChanged -= onValueChanged;
        healthObservable = health;
        if (health is null)
            return;
        onValueChanged ??= OnValueChanged;
        health.OnValueChanged += onValueChanged;
    }

    protected virtual void OnValueChanged(int oldValue)
    {
        if (healthObservable is null)
            return;
        var difference = oldValue - healthObservable.Value;
        if (showDamage || difference < 0)
            OnHealthValueChanged(difference, false);
    }

    public void OnHealthValueChanged(int value, bool isCrit)
    {
        if (damagePool is null || value == 0 || !IsActiveAndEnabled)
            return;
        var label = damagePool.GetObject();
        used.Add(label);
        if (value < 0)
        {
            label.Color = healColor;
            label.Text = Text(heals, -value, "+");
        }
        else
        {
            if (isCrit)
                label.Color = critColor;
            // The whole amount: a hit of 1234 shows 1234.
            label.Text = Text(amounts, value, "");
        }
        Run(ValueChangedAnimation(label));
    }

    protected virtual IEnumerator ValueChangedAnimation(WorldText label)
    {
        var start = view!.Transform.Position;
        var end = endPoint.OrNull()?.Position ?? start + new Vector3(0f, 1f, 0f);
        // A foe just come on from under the bar over the field: its number flies lower, where it reads whole.
        if (FieldCeiling.EdgeOver(label.Transform) is { } ceiling)
        {
            var top = MathF.Max(start.Y, end.Y) + HalfHeight(label);
            if (top > ceiling)
            {
                var drop = new Vector3(0f, top - ceiling, 0f);
                (start, end) = (start - drop, end - drop);
            }
        }
        // Two hits in one moment would print one number over the other: a number that starts while another still
        // covers the starting spot takes the next free place beside it.
        var lane = FreeLane(label, start, out var spacing);
        lanes[label] = lane;
        var aside = new Vector3(LaneShift(lane) * spacing, 0f, 0f);
        (start, end) = (start + aside, end + aside);
        label.Transform.Position = start;
        label.SceneObject.SetActive(true);
        for (var elapsed = 0f; elapsed < time; elapsed += Clock.Delta)
        {
            var t = Math.Clamp(elapsed / time, 0f, 1f);
            var eased = curve?.Evaluate(t) ?? t;
            label.Transform.Position = start + (end - start) * eased;
            // An eased number is whole from its first frame; a plain one fades in as it rises.
            if (curve is null)
                label.Alpha = t;
            yield return Wait.Frame;
        }
        used.Remove(label);
        Return(label);
    }

    /// <summary>
    /// The lowest lane that no number near the starting spot holds, and how far apart lanes stand: the widest of
    /// those numbers and this one, and a little air.
    /// </summary>
    private int FreeLane(WorldText label, Vector3 start, out float spacing)
    {
        var (width, height) = Extent(label);
        spacing = width;
        var taken = 0UL;
        foreach (var other in used)
        {
            if (other == label || !other.SceneObject.ActiveSelf || !lanes.TryGetValue(other, out var lane))
                continue;
            var (otherWidth, otherHeight) = Extent(other);
            if (MathF.Abs(other.Transform.Position.Y - start.Y) >= (height + otherHeight) / 2f)
                continue;
            spacing = MathF.Max(spacing, otherWidth);
            if (lane < 64)
                taken |= 1UL << lane;
        }
        spacing += height * 0.1f;
        var free = 0;
        while (free < 63 && (taken & (1UL << free)) != 0)
            free++;
        return free;
    }

    /// <summary>Lanes go out from the middle, right then left: 0, 1, -1, 2, -2…</summary>
    internal static int LaneShift(int lane) => lane % 2 == 1 ? (lane + 1) / 2 : -(lane / 2);

    private static (float Width, float Height) Extent(WorldText label)
    {
        var scale = label.Transform.WorldScale;
        var size = label.Block.Size / Sprite.PixelsPerUnit;
        return (size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y));
    }

    private static float HalfHeight(WorldText label) =>
        label.Block.Size.Y / 2f / Sprite.PixelsPerUnit * MathF.Abs(label.Transform.WorldScale.Y);

    protected void Return(WorldText label)
    {
        lanes.Remove(label);
        label.SceneObject.SetActive(false);
        label.Color = defaultColor;
        damagePool?.ReleaseObject(label);
    }

    // Labels show the same few numbers again and again; each text is made once.
    protected static string Text(Dictionary<int, string> cache, int amount, string prefix)
    {
        if (!cache.TryGetValue(amount, out var text))
            cache[amount] = text = prefix + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return text;
    }
}
