namespace Quillmere.Engine.Motion.Skeletons;

/// <summary>Draws the object's <see cref="Skeleton"/> under a canvas, at the pivot of its rectangle.</summary>
public sealed class SkeletonGraphic : Graphic
{
    public SkeletonGraphic() => TakesInput = false;

    protected override void Draw(DrawList list, in Paint paint) =>
        PictureView.DrawAll<Skeleton>(SceneObject, list, paint);
}
