namespace Quillmere.Battle.BackPack;

/// <summary>The line drawn around the wave being fought: it opens at the wave and closes when the wave is beaten.</summary>
public abstract class AbstractBorderView : Component
{
    public abstract void Show(Vector3 wavePosition);

    public abstract IEnumerator Hide();
}
