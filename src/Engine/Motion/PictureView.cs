namespace Quillmere.Engine.Motion;

/// <summary>Something moving that can be drawn in the world or under a canvas.</summary>
internal interface IPicture
{
    void Draw(DrawList list, in Paint paint);
}

/// <summary>What the world and canvas views of skeletons and particles have in common.</summary>
internal static class PictureView
{
    /// <summary>Gives the object the view that suits its transform, unless one was authored.</summary>
    public static void Provide<TRenderer, TGraphic>(SceneObject owner)
        where TRenderer : Renderer, new()
        where TGraphic : Graphic, new()
    {
        if (owner.GetComponent<TRenderer>() is not null || owner.GetComponent<TGraphic>() is not null)
            return;
        if (owner.Transform is RectTransform)
            owner.AddComponent<TGraphic>();
        else
            owner.AddComponent<TRenderer>();
    }

    public static void DrawAll<T>(SceneObject owner, DrawList list, in Paint paint)
        where T : Component, IPicture
    {
        foreach (var component in owner.Components)
            if (component is T picture)
                picture.Draw(list, paint);
    }

    public static Matrix4x4 PixelsToWorld(Transform transform) =>
        transform is RectTransform
            ? transform.LocalToWorld
            : Matrix4x4.CreateScale(1f / Sprite.PixelsPerUnit) * transform.LocalToWorld;

    public static Matrix3x2 Flat(in Matrix4x4 matrix) =>
        new(matrix.M11, matrix.M12, matrix.M21, matrix.M22, matrix.M41, matrix.M42);
}
