namespace Quillmere.Battle.BackPack.Items;

/// <summary>An item that stands for a battle weapon; its art follows the middle of its shape.</summary>
public class WeaponItemView : BackPackItemView
{
    [Authored]
    private Transform[] artShiftObjects = [];

    protected override void OnSetCellSize(float size)
    {
        base.OnSetCellSize(size);
        foreach (var art in artShiftObjects)
            art.LocalPosition = ArtShift;
    }
}
