namespace Quillmere.Engine.Motion.Particles;

/// <summary>Draws the object's <see cref="ParticleEffect"/> under a canvas, at the pivot of its rectangle.</summary>
public sealed class ParticleGraphic : Graphic
{
    public ParticleGraphic() => TakesInput = false;

    protected override void Draw(DrawList list, in Paint paint) =>
        PictureView.DrawAll<ParticleEffect>(SceneObject, list, paint);
}
