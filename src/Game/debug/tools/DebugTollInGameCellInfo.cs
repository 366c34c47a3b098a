/*
 * Turns a touch on the board into a text report. ValidateTouch drives it: for each touched item it
 * empties the shared builder, appends the holder, its block and its sprites with their parents,
 * and copies the text to the info box. The describing methods only append, so their order of calls
 * is the order of the report. The set of described transforms keeps shared parents from being
 * listed again within one report.
 */
using System.Globalization;
using System.Text;
using Quillmere.Debug.Panel;
using Quillmere.Level.Activity;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Board.Cells;
using Quillmere.Level.Board.Hand;

namespace Quillmere.Debug.Tools;

/// <summary>While on, a touch on the board plays nothing and reports what lies under it: holder, block and sprites.</summary>
public sealed class DebugTollInGameCellInfo : DebugInGameDependedTool
{
    [Authored]
    private InputField? info;

    private readonly StringBuilder sb = new();
    private readonly HashSet<Transform> describedTransforms = [];

    /// <summary>
    /// Keeps the text of the item described last until another touch replaces it.
    /// </summary>
    public string Report => sb.ToString();

    public override void OnClickActivateButtonInternal()
    {
        base.OnClickActivateButtonInternal();
        info.OrNull()?.SceneObject.SetActive(IsActivated);
    }

    /// <summary>
    /// Sets the box's visibility again for the new scene, so that it agrees with whether the tool
    /// is on.
    /// </summary>
    protected override void OnNewInGameSceneLoaded()
    {
        base.OnNewInGameSceneLoaded();
        info.OrNull()?.SceneObject.SetActive(IsActivated);
    }

    public override bool ValidateTouch(DamageParameters damageParameters)
    {
        foreach (var item in damageParameters.items)
        {
            // Both stores are emptied for each item, so a touch with several items ends with the
            // report of the last one, and a touch with none leaves the earlier report standing.
            describedTransforms.Clear();
            sb.Clear();
            GetHolderInfo(item.holder);
            sb.Append("\r\n");
            GetBlockInfo(item.holder);
            sb.Append("\r\n");
            AppendScale(item.holder);
            if (info.OrNull() is { } box)
                box.Text = sb.ToString();
        }
        // False for whatever was touched, which is what keeps the touch from being played while
        // the tool is on.
        return false;
    }

    public void GetHolderInfo(IBlockHolder? holder)
    {
        // The known holder types come before the general case, which would otherwise take them
        // too. A null holder returns at once, as the two flags below are read from the holder.
        switch (holder)
        {
            case Cell cell:
                sb.Append(CultureInfo.InvariantCulture, $"Cell {cell.ModelPosition}");
                break;
            case PlayerHandStorageItem slot:
                sb.Append(CultureInfo.InvariantCulture, $"Hand ({slot.CurrentIndex})");
                break;
            case not null:
                sb.Append(CultureInfo.InvariantCulture, $"Holder ({holder.Position})");
                break;
            default:
                sb.Append("Holder (null)");
                return;
        }
        sb.Append(" ReadyToTap: ");
        LogBool(holder.IsReadyToTap());
        sb.Append(" Touch: ");
        LogBool(holder.IsTouchable);
    }

    /// <summary>
    /// Writes "null" for a missing holder, and also for a holder whose block is absent or not of
    /// type Block.
    /// </summary>
    public void GetBlockInfo(IBlockHolder? holder) =>
        sb.Append("Block: ").Append(holder?.Block is Block block ? block.SceneObject.Name ?? "" : "null");

    public void AppendScale(IBlockHolder? holder)
    {
        if (holder is not Component component)
            return;
        foreach (var renderer in component.GetComponentsInChildren<SpriteRenderer>())
        {
            if (describedTransforms.Add(renderer.Transform))
            {
                AppendTransformInfo(renderer.Transform);
                AppendSpriteRendererInfo(renderer);
                sb.Append("\r\n");
            }
            // Climbs from the sprite to the root, past the holder itself, because the scale and
            // position of each parent affect how the sprite is seen.
            for (var parent = renderer.Transform.Parent; parent is not null; parent = parent.Parent)
            {
                if (!describedTransforms.Add(parent))
                    continue;
                AppendTransformInfo(parent);
                sb.Append("\r\n");
            }
        }
    }

    public void AppendSpriteRendererInfo(SpriteRenderer renderer) => sb.Append(GetRendererInfo(renderer));

    public void AppendTransformInfo(Transform transform) => sb.Append(GetTransformInfo(transform));

    /// <summary>
    /// Scale, position and rotation are the local ones, relative to the parent, with each rotation
    /// angle brought into the range from 0 up to 360.
    /// </summary>
    public static string GetTransformInfo(Transform transform)
    {
        var euler = transform.LocalEuler;
        var positive = new Vector3(Positive(euler.X), Positive(euler.Y), Positive(euler.Z));
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0}\r\ns:{1} p:{2} r:{3}",
            transform.SceneObject.Name,
            transform.LocalScale,
            transform.LocalPosition,
            positive
        );
    }

    public static string GetRendererInfo(SpriteRenderer renderer) =>
        string.Format(
            CultureInfo.InvariantCulture,
            " {0} {1} {2} {3}",
            renderer.Sprite?.AssetName ?? "",
            renderer.Color,
            renderer.SortingLayer,
            renderer.SortingOrder
        );

    private void LogBool(bool value) => sb.Append(CultureInfo.InvariantCulture, $"{value}");

    /// <summary>
    /// The remainder keeps the sign in C#, so one step is not enough: -90 stays -90, becomes 270
    /// after adding 360, and the last remainder keeps 270. For 450 the steps give 90, 450 and 90.
    /// </summary>
    private static float Positive(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
