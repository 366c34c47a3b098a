using Quillmere.Battle.Battle;
using Quillmere.Battle.Bullets;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>Turns a weapon's drawn part towards a point within a time.</summary>
public interface IWeaponViewService
{
    IEnumerator AimAt(string weaponName, Vector3 target, float maxTime);
}

/// <summary>
/// The hero's attack presentation: bullets start from the weapon parents in turn, and the drawn weapons turn towards
/// their targets, never more than 45 degrees off level.
/// </summary>
[Service(typeof(IWeaponViewService))]
[Service(typeof(IBulletParentProvider))]
public sealed class HeroWeaponView : Component, IWeaponViewService, IBulletParentProvider
{
    public const float FRAME_PRECISION = 1f / 30f;

    [Authored]
    private Transform[] weaponParents = [];

    [Authored]
    private Transform? defaultWeaponTransformToAim;

    [Authored]
    private List<WeaponSkinPair> weaponSkinPairs = [];

    [Authored]
    private float rotationTime = 0.2f;

    [Service]
    private IInGameYieldProvider yieldProvider = null!;

    private readonly Dictionary<string, WeaponSkinPair> weaponToSkin = [];
    private InGameYieldInstruction? resume;
    private int currentWeaponParentsIndex;

    public Vector3 WeaponPosition { get; private set; }

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        foreach (var pair in weaponSkinPairs)
            weaponToSkin[pair.weapon] = pair;
        resume = yieldProvider.Resume;
    }

    public Transform? GetParentFor(string weaponName)
    {
        if (weaponParents.Length == 0)
            return null;
        var i = currentWeaponParentsIndex % weaponParents.Length;
        currentWeaponParentsIndex = i + 1;
        return weaponParents[i];
    }

    public IEnumerator AimAt(string weaponName, Vector3 target, float maxTime)
    {
        var aim = weaponToSkin.TryGetValue(weaponName, out var pair) ? pair.aim : defaultWeaponTransformToAim;
        if (!aim.Exists())
            yield break;
        WeaponPosition = aim.Position;
        var to = TargetAngle(WeaponPosition, target);
        var from = StartAngle(aim.Angle);
        if (from == to)
        {
            aim.Angle = to;
            yield break;
        }
        var total = TurnTime(rotationTime, maxTime);
        for (var t = 0f; t < total; t += Clock.Delta)
        {
            yield return resume;
            aim.Angle = from + (to - from) * t / total;
        }
        aim.Angle = to;
    }

    public static float TargetAngle(Vector3 from, Vector3 target) =>
        Math.Clamp(MathF.Atan2(target.Y - from.Y, target.X - from.X) * 57.29578f, -45f, 45f);

    public static float StartAngle(float angle) =>
        angle > 180f ? angle - 360f
        : angle < -180f ? angle + 360f
        : angle;

    /// <summary>Whole steps of a thirtieth of a second; under one step the weapon turns at once.</summary>
    public static float TurnTime(float rotationTime, float maxTime) =>
        MathF.Floor(MathF.Min(rotationTime, maxTime) / FRAME_PRECISION + 1e-4f) * FRAME_PRECISION;

    [Authored]
    public sealed class WeaponSkinPair
    {
        public string weapon = "";
        public Transform? aim;
    }
}
