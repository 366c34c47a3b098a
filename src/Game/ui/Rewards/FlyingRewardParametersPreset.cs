namespace Quillmere.UI.Rewards;

/// <summary>The shape of one kind of flight: when it starts, how long it takes, how it bends, spins and grows.</summary>
[Authored]
public sealed class FlyingRewardParametersPreset
{
    public string presetName = "";
    public float delay;
    public float flyTime = 0.6f;

    /// <summary>Units a second; above 0 it sets the duration from the distance instead of <see cref="flyTime"/>.</summary>
    public float velocity;

    /// <summary>The share of the way covered by a moment of the flight.</summary>
    public Curve moveCurve = Curve.Linear;

    /// <summary>How far the path bows sideways, in units.</summary>
    public Curve flyCurve = Curve.Constant(0f);

    /// <summary>Radians of spin about the view axis.</summary>
    public Curve rotationCurve = Curve.Constant(0f);

    public Vector3 scaleTo = Vector3.One;

    /// <summary>The share of the change of scale made by a moment of the flight.</summary>
    public Curve scaleCurve = Curve.Linear;

    public FlyingRewardParametersPreset Copy() => (FlyingRewardParametersPreset)MemberwiseClone();
}

/// <summary>Every kind of flight the game knows, by name.</summary>
public sealed class FlyingRewardParametersPresetsContainer : Asset
{
    [Authored]
    public FlyingRewardParametersPreset[] presets = [];

    public FlyingRewardParametersPreset? GetPreset(string? presetName)
    {
        foreach (var preset in presets)
            if (preset.presetName == presetName)
                return preset;
        return null;
    }
}
