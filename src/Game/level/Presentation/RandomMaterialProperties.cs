namespace Quillmere.Level.Presentation;

/// <summary>Shifts a renderer's texture by a random offset when it starts, so that repeated pieces do not look stamped.</summary>
public sealed class RandomMaterialProperties : Component
{
    public const string MainTextureOffset = "_MainTexOffset";

    [Authored]
    private Renderer? rendererToUse;

    [Authored]
    private float materialOffsetFrom;

    [Authored]
    private float materialOffsetTo;

    protected override void OnStart()
    {
        var x = Dice.Range(materialOffsetFrom, materialOffsetTo);
        var y = Dice.Range(materialOffsetFrom, materialOffsetTo);
        if (!rendererToUse.Exists())
            return;
        // The renderer gets a material of its own: an offset on the shared one would move every piece alike.
        var shared = rendererToUse.Material;
        var own = new Material
        {
            Tint = shared?.Tint ?? Color.White,
            Flash = shared?.Flash ?? default,
            Greyscale = shared?.Greyscale ?? 0f,
            Additive = shared?.Additive ?? false,
        };
        own.SetVector(MainTextureOffset, new Vector4(x, y, 0f, 0f));
        rendererToUse.Material = own;
    }
}
