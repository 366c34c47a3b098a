using Quillmere.Core.Scenes;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Units;

/// <summary>
/// The handicap's miss roll for a flight that a unit shot: a miss floats a "miss" text up from where it would have
/// hit. It sits below the unit that shoots, whose side the handicap is asked for.
/// </summary>
public sealed class MissCondition : Component
{
    /// <summary>A label, or a text drawn in the world for a unit on the field.</summary>
    [Authored]
    private Component? text;

    [Authored]
    private float time = 0.6f;

    [Authored]
    private Curve? curve;

    [Authored]
    private Curve? scaleCurve;

    [Service(canBeNull: true)]
    private IInGameGandicapService? inGameGandicapService;

    private IBattleUnit? battleUnit;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        battleUnit = GetComponentInParents<IBattleUnit>();
    }

    /// <summary>True when the hit happens.</summary>
    public bool CheckCondition(Vector3 position) => TryAttack(position);

    public bool TryAttack(Vector3 position)
    {
        var handicap =
            inGameGandicapService is not null && battleUnit is not null
                ? inGameGandicapService.CurrentGandicap(battleUnit)
                : 0f;
        if (handicap > Dice.Value)
        {
            if (text.Exists())
                Run(Float(position));
            return false;
        }
        return true;
    }

    private IEnumerator Float(Vector3 start)
    {
        var shown = text!;
        shown.SceneObject.SetActive(true);
        shown.Transform.Angle = 0f;
        var direction = shown.Transform.Position.X > start.X ? -1f : 1f;
        for (var t = 0f; t < time; t += Clock.Delta)
        {
            var u = t / time;
            var z = shown.Transform.Position.Z;
            shown.Transform.Position = new Vector3(
                start.X + u * direction / 3f,
                start.Y + (curve?.Evaluate(u) ?? u),
                z
            );
            var scale = scaleCurve?.Evaluate(u) ?? 1f;
            shown.Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (shown is Graphic graphic)
                graphic.ChangeAlpha(u);
            else if (shown is ITinted tinted)
                tinted.Color = tinted.Color.WithAlpha(u);
            yield return Wait.Frame;
        }
        shown.SceneObject.SetActive(false);
    }
}
