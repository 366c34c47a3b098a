/*
 * Adds two weapon effects to the inherited floating numbers. OnStart prepares a star pool and
 * listens for weapon changes; each change drops the old weapon handlers and follows the active
 * heal items and money bags. Their attacks then call HealAction, which shows a number through the
 * base class, or MoneyBagAction, which flies a star from the pool. A star sits in usedStars until
 * it lands or the component is disabled.
 */
using Quillmere.Battle.Weapons;
using Quillmere.Core.Pools;
using Quillmere.Level.Services;

namespace Quillmere.Battle.View;

/// <summary>The hero's floating numbers, plus the heals of its heal items and the stars its money bags earn.</summary>
public sealed class HeroValueChangedAnimation : HealthValueChangedAnimation
{
    /// <summary>The star label; stars start where it stands.</summary>
    [Authored]
    private WorldText? starView;

    [Service(canBeNull: true)]
    private ITargetsDamageController? damageController;

    /// <summary>
    /// The weapons that carry handlers from here, kept so that Unfollow can take them off again.
    /// </summary>
    private readonly List<EnemyLessWeapon> currentWeapons = [];
    private readonly List<WorldText> usedStars = [];
    private SimplePool<WorldText>? starPool;
    private Action<int>? onHeal;
    private Action<int>? onMoney;
    private Action? onWeaponsChanged;
    private ITargetsDamageController? listened;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        base.OnStart();
        // Without a star label or a controller nothing is subscribed, so heal items show no
        // numbers from here either.
        if (!starView.Exists() || damageController is null)
            return;
        // The label is only a template and a starting position, so it stays hidden while its
        // copies fly.
        starView.SceneObject.SetActive(false);
        var template = starView;
        starPool = new SimplePool<WorldText>(() => Instantiate(template, Transform));
        onHeal = HealAction;
        onMoney = MoneyBagAction;
        onWeaponsChanged = OnWeaponsChanged;
        listened = damageController;
        damageController.WeaponsChangedEvent += onWeaponsChanged;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Disabling cuts flights short, so their stars go back here. ReturnStar leaves usedStars
        // alone, which keeps this loop valid.
        foreach (var star in usedStars)
            ReturnStar(star);
        usedStars.Clear();
    }

    protected override void OnDestroy()
    {
        Unfollow();
        if (listened is not null)
            listened.WeaponsChangedEvent -= onWeaponsChanged;
    }

    private void OnWeaponsChanged()
    {
        // A weapon that stays active would otherwise get a second handler and show each attack
        // twice.
        Unfollow();
        if (listened is null)
            return;
        foreach (var weapon in listened.ActiveWeapons)
            switch (weapon.Weapon)
            {
                case HealWeapon heal:
                    heal.OnAttack += onHeal;
                    currentWeapons.Add(heal);
                    break;
                case MoneyBagWeapon bag:
                    bag.OnAttack += onMoney;
                    currentWeapons.Add(bag);
                    break;
            }
    }

    private void Unfollow()
    {
        foreach (var weapon in currentWeapons)
            if (weapon.Exists())
            {
                // Removing a handler that was not added does nothing, so both go without checking
                // the kind of weapon.
                weapon.OnAttack -= onHeal;
                weapon.OnAttack -= onMoney;
            }
        currentWeapons.Clear();
    }

    /// <summary>
    /// The sign is turned: a heal of 5 reaches the base as -5.
    /// </summary>
    public void HealAction(int value) => OnHealthValueChanged(-value, false);

    public void MoneyBagAction(int value)
    {
        if (starPool is null || !IsActiveAndEnabled)
            return;
        var star = starPool.GetObject();
        usedStars.Add(star);
        star.Text = Text(starTexts, value, "");
        Run(FlyStar(star));
    }

    private readonly Dictionary<int, string> starTexts = [];

    private IEnumerator FlyStar(WorldText star)
    {
        var start = starView!.Transform.Position;
        // Without an end point the star rises one unit.
        var end = endPoint.OrNull()?.Position ?? start + new Vector3(0f, 1f, 0f);
        star.Transform.Position = start;
        star.SceneObject.SetActive(true);
        for (var elapsed = 0f; elapsed < time; elapsed += Clock.Delta)
        {
            var t = Math.Clamp(elapsed / time, 0f, 1f);
            star.Transform.Position = start + (end - start) * t;
            // The star fades in as it flies: a quarter of the way along, its alpha is 0.25.
            star.Alpha = t;
            yield return Wait.Frame;
        }
        usedStars.Remove(star);
        ReturnStar(star);
    }

    private void ReturnStar(WorldText star)
    {
        star.SceneObject.SetActive(false);
        star.Color = defaultColor;
        starPool?.ReleaseObject(star);
    }
}
