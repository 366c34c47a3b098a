namespace Quillmere.Engine.Motion.Particles;

/// <summary>Draws the object's <see cref="ParticleEffect"/> in the world, and holds its place in the drawing order.</summary>
public sealed class ParticleRenderer : Renderer
{
    public override void Draw(DrawList list) =>
        PictureView.DrawAll<ParticleEffect>(SceneObject, list, Paint.Plain.Through(Material));
}
