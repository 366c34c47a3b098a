using System.Globalization;
using Quillmere.Core.Models;
using Quillmere.UI.Text;

namespace Quillmere.UI.ResourceViews;

/// <summary>The base of what the factory maps make: one resource's picture and amount.</summary>
public abstract class AbstractResourceView : Component { }

/// <summary>A resource's picture and a count, written through a label template when the scene asks for one.</summary>
public class ResourceView : AbstractResourceView
{
    [Authored]
    protected int resourceCount;

    [Authored]
    protected bool useLabelTemplate;

    [Authored]
    protected bool localizeLabelTemplate;

    /// <summary>A format with {0}, or the key of one.</summary>
    [Authored]
    protected string labelTemplate = "";

    protected Animator? animator;

    public virtual int ResourceCount
    {
        get => resourceCount;
        set
        {
            resourceCount = value;
            OnResourceCountChanged();
        }
    }

    protected override void OnStart() => animator = GetComponent<Animator>();

    public void Hide() => animator.OrNull()?.SetBool("hide", true);

    public void SetLabelColor(Color color) => UpdateLabelColor(color);

    public virtual void UpdateLabelColor(Color color) { }

    public virtual float GetResourceAmount() => Math.Abs(resourceCount);

    public virtual string GetAmounStr(float amount)
    {
        var n = RoundHalfEven(amount);
        return useLabelTemplate ? string.Format(CultureInfo.InvariantCulture, Template, n) : Format(n);
    }

    public virtual void UpdateLabelView(string text) { }

    protected virtual void OnResourceCountChanged() => UpdateLabelView(GetAmounStr(GetResourceAmount()));

    protected string Template => localizeLabelTemplate ? Localization.Get(labelTemplate) ?? "" : labelTemplate;

    protected static int RoundHalfEven(float amount) => (int)Math.Round(amount, MidpointRounding.ToEven);

    protected static string Format(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A resource view on the interface canvas: its count goes to labels, in digit groups when asked.</summary>
public class EngineUIResourceView : ResourceView, IProviderOf<object[]>
{
    [Authored]
    protected Label? text;

    [Authored]
    protected UIText countText = new();

    [Authored]
    protected UIText? priceText;

    /// <summary>Digits a group, counted from the right; 0 writes the number whole.</summary>
    [Authored]
    protected int spaceFor;

    public object[] Get() => [resourceCount];

    public override void UpdateLabelColor(Color color)
    {
        countText.uiText.OrNull()?.Color = color;
        countText.meshTextUI.OrNull()?.Color = color;
        countText.meshText.OrNull()?.Color = color;
        if (text.Exists())
            text.Color = color;
    }

    public override void UpdateLabelView(string value)
    {
        var shown = GroupDigits(value, spaceFor);
        countText.Text = shown;
        if (text.Exists())
            text.Text = shown;
        priceText?.Text = shown;
    }

    /// <summary>1234567 with groups of 3 reads "1 234 567".</summary>
    public static string GroupDigits(string value, int size)
    {
        if (size <= 0 || value.Length <= size)
            return value;
        var head = value.Length % size;
        var parts = new List<string>();
        if (head > 0)
            parts.Add(value[..head]);
        for (var i = head; i < value.Length; i += size)
            parts.Add(value.Substring(i, size));
        return string.Join(' ', parts);
    }
}

/// <summary>Shows its count multiplied, as a reward worth several of something.</summary>
public sealed class FactorResourceView : EngineUIResourceView
{
    [Authored]
    private float factor = 1f;

    public override float GetResourceAmount() => Math.Abs(resourceCount) * factor;
}

/// <summary>A stretch of unlimited time: its count is seconds, written in the largest unit that fits.</summary>
public sealed class EngineUIInfiniteResourceView : EngineUIResourceView
{
    [Authored]
    private string daysLocalizationKey = "days_icon";

    [Authored]
    private string hoursLocalizationKey = "hours_icon";

    [Authored]
    private string minutesLocalizationKey = "minutes_icon";

    [Authored]
    private string secondsLocalizationKey = "seconds_icon";

    public override string GetAmounStr(float amount)
    {
        if (!useLabelTemplate)
            return base.GetAmounStr(amount);
        var n = RoundHalfEven(amount);
        var (value, key) =
            amount >= 86400 ? (n / 86400, daysLocalizationKey)
            : n >= 3600 ? (n / 3600, hoursLocalizationKey)
            : n >= 60 ? (n / 60, minutesLocalizationKey)
            : (n, secondsLocalizationKey);
        var unit = localizeLabelTemplate ? Localization.Get(key) ?? "" : "";
        return string.Format(CultureInfo.InvariantCulture, Template, value, unit);
    }
}

/// <summary>Holds the views of several resources in slots named after them.</summary>
public class CompositeResourceView : AbstractResourceView
{
    [Authored]
    protected Transform?[] parents = [];

    protected readonly List<ResourceView> childViews = [];

    public IReadOnlyList<Transform?> Parents => parents;
    public IReadOnlyList<ResourceView> ChildViews => childViews;

    protected override void OnCreate()
    {
        foreach (var slot in parents)
            if (slot.Exists() && slot.ChildCount == 0)
                slot.SceneObject.SetActive(false);
    }

    public virtual void AddResourceView(ResourceView view)
    {
        childViews.Add(view);
        view.Transform.Parent.OrNull()?.SceneObject.SetActive(true);
    }
}

/// <summary>
/// A reward whose picture grows with its amount, by the bands of the shop's packs of that resource: a handful wears
/// the small icon, and only a chest's worth the chest.
/// </summary>
public abstract class AmountIconResourceView : EngineUIResourceView
{
    [Authored]
    private Image? icon;

    /// <summary>Each band's lowest amount and its sprite, the largest band first and the last from 0.</summary>
    protected abstract System.Collections.Immutable.ImmutableArray<(int From, string Sprite)> Bands { get; }

    /// <summary>The sprite that an amount is shown by.</summary>
    public string IconFor(int amount)
    {
        var n = Math.Abs(amount);
        foreach (var band in Bands)
            if (n >= band.From)
                return band.Sprite;
        return Bands[^1].Sprite;
    }

    protected override void OnResourceCountChanged()
    {
        base.OnResourceCountChanged();
        if (icon.Exists())
            icon.Sprite = Resources.Load<Sprite>(IconFor(RoundHalfEven(GetResourceAmount()))) ?? icon.Sprite;
    }
}

/// <summary>Gold by the gold packs: a coin for a handful, then the pouch, the sack and the chest.</summary>
public sealed class GoldAmountResourceView : AmountIconResourceView
{
    private static readonly System.Collections.Immutable.ImmutableArray<(int From, string Sprite)> GoldBands =
    [
        (7000, "icons/gold_5"),
        (3000, "icons/gold_4"),
        (500, "icons/gold_3"),
        (0, "icons/gold"),
    ];

    protected override System.Collections.Immutable.ImmutableArray<(int From, string Sprite)> Bands => GoldBands;
}

/// <summary>Crystals by the sales' crystal packs: one crystal for a few, then the cluster, the pouch and the chest.</summary>
public sealed class CrystalAmountResourceView : AmountIconResourceView
{
    private static readonly System.Collections.Immutable.ImmutableArray<(int From, string Sprite)> CrystalBands =
    [
        (100, "icons/crystal_3"),
        (40, "icons/crystal_2"),
        (10, "icons/crystal_1"),
        (0, "icons/crystal"),
    ];

    protected override System.Collections.Immutable.ImmutableArray<(int From, string Sprite)> Bands => CrystalBands;
}
