/*
 * Shows a colour by writing an offset from a table into a vector property of each renderer's
 * material. A material this action did not make is first replaced by a copy, so blocks sharing one
 * can differ. The copies are remembered in ownMaterials, so later colour changes reuse them.
 */
using Quillmere.Level.Board.Blocks;

namespace Quillmere.Level.Board.Views;

/// <summary>Picks a block's colour as a cell of a three-by-three atlas, by moving the texture's offset.</summary>
public sealed class SetTextureSetColorAction : AbstractInGameSetColorAction
{
    [Authored]
    private string uvPropertyName = "_UV";

    [Authored]
    private Renderer?[] renderers = [];

    /// <summary>
    /// Index = 3 * X step + Y step: index 5 is X step 1 and Y step 2, giving (0.3333, 0.6666).
    /// </summary>
    [Authored]
    private Vector4[] colorOffsets =
    [
        new(0f, 0f, 0f, 0f),
        new(0f, 0.3333f, 0f, 0f),
        new(0f, 0.6666f, 0f, 0f),
        new(0.3333f, 0f, 0f, 0f),
        new(0.3333f, 0.3333f, 0f, 0f),
        new(0.3333f, 0.6666f, 0f, 0f),
        new(0.6666f, 0f, 0f, 0f),
        new(0.6666f, 0.3333f, 0f, 0f),
        new(0.6666f, 0.6666f, 0f, 0f),
    ];

    public override void SetColor(int colorIndex)
    {
        // An index outside the table leaves the present colour in place.
        if (colorIndex < 0 || colorIndex >= colorOffsets.Length)
            return;
        foreach (var renderer in renderers)
        {
            if (!renderer.Exists())
                continue;
            // Each renderer keeps its own copy, as a property block would, so that blocks differ.
            var own =
                renderer!.Material is { } shared && !ownMaterials.Contains(shared)
                    ? Own(renderer, shared)
                    : renderer.Material;
            own?.SetVector(uvPropertyName, colorOffsets[colorIndex]);
        }
    }

    public override void SetColor(IColorSettingsProvider provider) { }

    private readonly HashSet<Material> ownMaterials = [];

    private Material Own(Renderer renderer, Material shared)
    {
        var copy = new Material
        {
            Tint = shared.Tint,
            Flash = shared.Flash,
            Greyscale = shared.Greyscale,
            Additive = shared.Additive,
        };
        // Without this record the next SetColor would take the copy for a shared material and copy
        // it again.
        ownMaterials.Add(copy);
        renderer.Material = copy;
        return copy;
    }
}
