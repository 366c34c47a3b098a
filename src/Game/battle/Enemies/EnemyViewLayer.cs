using Quillmere.Battle.View;

namespace Quillmere.Battle.Enemies;

/// <summary>One drawn layer of a layered enemy: stacked in drawing order, shown with its animation, flashed by colour.</summary>
public sealed class EnemyViewLayer : Component
{
    [Authored]
    private SpriteRenderer[] renderers = [];

    private IOneHexAnimation? layerAnimation;
    private Color[] colors = [];
    private int[] orders = [];

    public void Init()
    {
        SceneObject.SetActive(true);
        layerAnimation = GetComponent<IOneHexAnimation>();
        colors = new Color[renderers.Length];
        orders = new int[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            colors[i] = renderers[i].OrNull()?.Color ?? Color.White;
            orders[i] = renderers[i].OrNull()?.SortingOrder ?? 0;
        }
    }

    /// <summary>Puts the layer at that drawing order; returns where the next layer starts.</summary>
    public int SetLayer(int layerIndex)
    {
        for (var i = 0; i < renderers.Length && i < orders.Length; i++)
            if (renderers[i].Exists())
                renderers[i].SortingOrder = orders[i] + layerIndex;
        return layerIndex + renderers.Length;
    }

    public void Release() => SceneObject.SetActive(false);

    public IEnumerator Tween(int frames, string animationName)
    {
        for (var i = 0; i < frames; i++)
            yield return Wait.Frame;
        if (layerAnimation is not null)
            yield return layerAnimation.ShowAnimation(animationName);
    }

    /// <summary>Every renderer goes to the colour and back, half the time each way, and ends on its own colour.</summary>
    public IEnumerator TweenColor(Color color, float time)
    {
        var half = time / 2f;
        for (var elapsed = 0f; elapsed < time; elapsed += Clock.Delta)
        {
            var t = elapsed < half ? elapsed / half : 1f - (elapsed - half) / half;
            for (var i = 0; i < renderers.Length && i < colors.Length; i++)
                if (renderers[i].Exists())
                    renderers[i].Color = Color.Lerp(colors[i], color, t);
            yield return Wait.Frame;
        }
        for (var i = 0; i < renderers.Length && i < colors.Length; i++)
            if (renderers[i].Exists())
                renderers[i].Color = colors[i];
    }
}
