namespace Quillmere.Engine.Motion.Skeletons;

/// <summary>Draws the object's <see cref="Skeleton"/> in the world, and holds its place in the drawing order.</summary>
public sealed class SkeletonRenderer : Renderer
{
    public override void Draw(DrawList list) =>
        PictureView.DrawAll<Skeleton>(SceneObject, list, Paint.Plain.Through(Material));
}
