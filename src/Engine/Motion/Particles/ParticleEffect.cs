namespace Quillmere.Engine.Motion.Particles;

public enum EmitterShape
{
    /// <summary>Anywhere inside an ellipse as large as the area.</summary>
    Disc,

    /// <summary>On the edge of that ellipse, where the particle's direction points.</summary>
    Ring,
    Box,
}

/// <summary>
/// Small sprites thrown out in bursts or steadily. Distances are reference pixels, in the world as under a canvas.
/// Playing, stopping and clearing carry on to the effects below it.
/// </summary>
public sealed class ParticleEffect : MovingComponent, ITinted, IPicture
{
    // Looks must not shift the game's own dice, or adding a spark would change who wins.
    private static readonly AppLocal<Random> Seeds = new(() => new Random(Application.Current.Options.Seed));

    private readonly List<Particle> particles = [];
    private uint? chance;
    private double clock;
    private float cycle;
    private float owed;
    private bool burstDue;
    private bool fresh;
    private Matrix3x2 lastPlacement;

    [Authored]
    public Sprite? Sprite { get; set; }

    [Authored]
    public bool PlayOnEnable { get; set; } = true;

    [Authored]
    public float Delay { get; set; }

    /// <summary>The seconds of one cycle of emission.</summary>
    [Authored]
    public float Duration { get; set; } = 1f;

    [Authored]
    public bool Loop { get; set; }

    /// <summary>Particles at the start of each cycle.</summary>
    [Authored]
    public int Burst { get; set; }

    /// <summary>Particles a second.</summary>
    [Authored]
    public float Rate { get; set; }

    [Authored]
    public int Limit { get; set; } = 300;

    [Authored]
    public EmitterShape Shape { get; set; }

    [Authored]
    public Vector2 Area { get; set; }

    [Authored]
    public float Direction { get; set; } = 90f;

    /// <summary>The degrees of the fan around the direction.</summary>
    [Authored]
    public float Spread { get; set; } = 360f;

    [Authored]
    public FloatRange Life { get; set; } = 0.6f;

    [Authored]
    public FloatRange Speed { get; set; } = 200f;

    [Authored]
    public FloatRange Size { get; set; } = 32f;

    [Authored]
    public FloatRange Angle { get; set; }

    [Authored]
    public FloatRange Spin { get; set; }

    [Authored]
    public float Gravity { get; set; }

    [Authored]
    public float Drag { get; set; }

    [Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>Each particle takes one of these, if there are any.</summary>
    [Authored]
    public List<Color> Palette { get; set; } = [];

    [Authored]
    public Curve SizeOverLife { get; set; } = Curve.Constant(1f);

    [Authored]
    public Gradient ColorOverLife { get; set; } = Gradient.White;

    [Authored]
    public bool Additive { get; set; }

    /// <summary>Turns each particle to where it flies.</summary>
    [Authored]
    public bool Align { get; set; }

    /// <summary>Particles stay behind when the effect moves, as a trail does.</summary>
    [Authored]
    public bool WorldSpace { get; set; }

    /// <summary>With a seed, every play looks the same.</summary>
    public uint? Seed { get; set; }
    public int Count => particles.Count;
    public bool IsEmitting { get; private set; }

    /// <summary>True while it emits or any of its own particles lives.</summary>
    public bool IsPlaying => IsEmitting || Count > 0;

    /// <summary>Seconds into the present cycle of emission; 0 during the start delay.</summary>
    public float Time => MathF.Max(0f, cycle);

    private Matrix3x2 Placement => PictureView.Flat(PictureView.PixelsToWorld(Transform));

    protected override void OnCreate() => PictureView.Provide<ParticleRenderer, ParticleGraphic>(SceneObject);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable)
            Start();
    }

    protected override void OnDisable()
    {
        IsEmitting = false;
        particles.Clear();
    }

    public void Play() => ForFamily(static effect => effect.Start());

    /// <summary>Ends the emission; what is in the air lives on unless it is cleared.</summary>
    public void Stop(bool clear = false)
    {
        ForFamily(static effect => effect.IsEmitting = false);
        if (clear)
            Clear();
    }

    public void Clear() => ForFamily(static effect => effect.particles.Clear());

    public void Restart()
    {
        Stop(clear: true);
        Play();
    }

    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
            Spawn(Placement, 0f);
    }

    public override void Advance(float seconds)
    {
        clock += seconds;
        var kept = 0;
        for (var i = 0; i < particles.Count; i++)
            if (clock - particles[i].Born < particles[i].Life)
                particles[kept++] = particles[i];
        particles.RemoveRange(kept, particles.Count - kept);
        if (IsEmitting)
            Pour(seconds);
    }

    void IPicture.Draw(DrawList list, in Paint paint)
    {
        var sprite = Sprite ?? Sprite.White;
        var placement = Placement;
        var unit = sprite.Size / MathF.Max(sprite.Size.X, sprite.Size.Y);
        foreach (var particle in particles)
        {
            // Flight is a formula of age, so an effect that nobody sees costs next to nothing.
            var age = (float)(clock - particle.Born);
            var slowed = Drag > 0f ? (1f - MathF.Exp(-Drag * age)) / Drag : age;
            var frame = WorldSpace ? particle.Placement : placement;
            var fall = new Vector2(0f, -Gravity * new Vector2(frame.M21, frame.M22).Length());
            var velocity = Vector2.TransformNormal(particle.Velocity, frame) * (1f - Drag * slowed) + fall * age;
            var angle =
                particle.Angle
                + particle.Spin * age
                + (Align ? Maths.AngleOf(velocity) - Maths.AngleOf(new Vector2(frame.M11, frame.M12)) : 0f);
            var local = Matrix3x2.CreateRotation(angle * Maths.ToRadians);
            local.Translation = particle.Start + particle.Velocity * slowed;
            var toWorld = local * frame;
            toWorld.Translation += fall * (age * age / 2f);

            var progress = age / particle.Life;
            var size = unit * particle.Size * SizeOverLife.Evaluate(progress);
            var tint = particle.Color * ColorOverLife.Evaluate(progress) * Color * paint.Tint;
            list.Stretched(
                sprite,
                new Rect(-size / 2f, size),
                new Matrix4x4(toWorld),
                paint with
                {
                    Tint = tint,
                    Additive = Additive || paint.Additive,
                }
            );
        }
    }

    private static void ForFamily(Transform parent, Action<ParticleEffect> act)
    {
        foreach (var component in parent.SceneObject.Components)
            if (component is ParticleEffect effect)
                act(effect);
        foreach (var child in parent.Children)
            ForFamily(child, act);
    }

    private void ForFamily(Action<ParticleEffect> act) => ForFamily(Transform, act);

    private void Start()
    {
        if (IsEmitting && Loop)
            return;
        chance = Seed ?? chance;
        (IsEmitting, burstDue, cycle, owed, fresh) = (true, true, -Delay, 0f, true);
    }

    private void Pour(float seconds)
    {
        var placement = Placement;
        // A pooled effect is often moved right after it is switched on, and must not streak across from its old place.
        var before = fresh ? placement : lastPlacement;
        (lastPlacement, fresh) = (placement, false);
        cycle += seconds;
        if (cycle < 0f)
            return;
        if (burstDue)
            Emit(Burst);
        burstDue = false;

        owed += Rate * MathF.Min(seconds, cycle);
        var count = (int)owed;
        owed -= count;
        for (var i = Math.Min(count, Limit) - 1; i >= 0; i--)
            Spawn(Matrix3x2.Lerp(placement, before, i / (float)count), seconds * i / count);
        if (cycle >= Duration)
            (IsEmitting, burstDue, cycle) = (Loop, true, Duration > 0f ? cycle % Duration : 0f);
    }

    private void Spawn(Matrix3x2 placement, float age)
    {
        if (Count >= Limit)
            return;
        var heading = Maths.Direction(Direction + (Roll() - 0.5f) * Spread);
        var start = Shape switch
        {
            EmitterShape.Ring => heading,
            EmitterShape.Box => new Vector2(Roll(), Roll()) * 2f - Vector2.One,
            _ => Maths.Direction(Roll() * 360f) * MathF.Sqrt(Roll()),
        };
        var color = Palette.Count > 0 ? Palette[(int)(Roll() * Palette.Count)] : Color.White;
        particles.Add(
            new Particle(
                clock - age,
                MathF.Max(0.01f, Life.At(Roll())),
                placement,
                start * Area / 2f,
                heading * Speed.At(Roll()),
                Size.At(Roll()),
                Angle.At(Roll()),
                Spin.At(Roll()),
                color
            )
        );
    }

    /// <summary>From 0 up to but not including 1.</summary>
    private float Roll()
    {
        chance = (chance ?? (uint)Seeds.Value.Next()) * 1664525u + 1013904223u;
        return (chance.Value >> 8) / (float)(1 << 24);
    }

    private readonly record struct Particle(
        double Born,
        float Life,
        Matrix3x2 Placement,
        Vector2 Start,
        Vector2 Velocity,
        float Size,
        float Angle,
        float Spin,
        Color Color
    );
}
