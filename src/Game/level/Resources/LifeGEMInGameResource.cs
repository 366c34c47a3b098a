namespace Quillmere.Level.Resources;

/// <summary>
/// The player's lives in a level. A level that started with a life never reports its lives as gone, even when the
/// first move spends the last one; a level that started without reports them back once there is one.
/// </summary>
public sealed class LifeGEMInGameResource : GEMInGameResource
{
    private bool isEnough;

    public override bool IsEnough => isEnough;

    protected override void OnInit()
    {
        base.OnInit();
        isEnough = BaseIsEnough;
    }

    protected override void CheckIsResourceEnough()
    {
        if (isEnough)
            return;
        isEnough = Value > 0;
        base.CheckIsResourceEnough();
    }
}
