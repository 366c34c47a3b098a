namespace Quillmere.Battle.BackPack.Border;

/// <summary>Stands in for the border where a level draws none.</summary>
public sealed class FakeBorderView : AbstractBorderView
{
    public override void Show(Vector3 wavePosition) { }

    public override IEnumerator Hide()
    {
        yield break;
    }
}
