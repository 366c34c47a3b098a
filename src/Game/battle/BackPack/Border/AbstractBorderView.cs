namespace Quillmere.Battle.BackPack.Border;

/// <summary>The line a wave holds, drawn on the battlefield while the wave lasts.</summary>
public abstract class AbstractBorderView : Component
{
    public abstract void Show(Vector3 wavePosition);

    public abstract IEnumerator Hide();
}
