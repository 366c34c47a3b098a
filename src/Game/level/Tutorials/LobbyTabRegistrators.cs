namespace Quillmere.Level.Tutorials;

/// <summary>The lobby's battle tab, found by tutorials that point at it.</summary>
public sealed class LobbyTabRegistrator : Component
{
    [Authored]
    private Toggle? battleToggle;

    [Authored]
    private RectTransform? tutorRect;

    public Toggle? BattleToggle => battleToggle;

    public RectTransform? TutorRect => tutorRect;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);
}

/// <summary>The lobby's shop tab, which an upgrade that cannot be paid switches to.</summary>
public sealed class ShopTabRegistrator : Component
{
    [Authored]
    private Toggle? toggle;

    [Authored]
    private RectTransform? tutorRect;

    public Toggle? Toggle => toggle;

    public RectTransform? TutorRect => tutorRect;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);
}

/// <summary>The lobby's units tab, which the army's lobby lesson points at.</summary>
public sealed class UnitsTabRegistrator : Component
{
    [Authored]
    private Toggle? unitsToggle;

    [Authored]
    private RectTransform? tutorRect;

    public Toggle? UnitsToggle => unitsToggle;

    public RectTransform? TutorRect => tutorRect;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);
}

/// <summary>The lobby's weapon tab, which the lobby switches to after a level's result.</summary>
public sealed class WeaponTabRegistrator : Component
{
    [Authored]
    private Toggle? weaponToggle;

    [Authored]
    private RectTransform? tutorRect;

    public Toggle? WeaponToggle => weaponToggle;

    public RectTransform? TutorRect => tutorRect;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);
}
