namespace Quillmere.Level.Presentation;

/// <summary>Gives groups of particle effects a fresh shared seed each time they show, so no two bursts look alike.</summary>
public sealed class ParticlesSeedGenerator : Component
{
    /// <summary>Effects that must look like one: they share a seed.</summary>
    [Authored]
    public sealed class ParticlesPair
    {
        public ParticleEffect?[] particles = [];
    }

    [Authored]
    private ParticlesPair[] particlesPairs = [];

    protected override void OnEnable()
    {
        foreach (var pair in particlesPairs)
        {
            // Two draws added as unsigned numbers, wrapping, as the effects' seeds are.
            var seed = unchecked((uint)Dice.Range(0, int.MaxValue) + (uint)Dice.Range(1, int.MaxValue));
            foreach (var effect in pair.particles)
            {
                if (!effect.Exists())
                    continue;
                effect.Stop(clear: true);
                effect.Seed = seed;
                effect.Play();
            }
        }
    }
}
