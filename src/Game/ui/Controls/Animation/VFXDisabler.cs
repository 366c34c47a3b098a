namespace Quillmere.UI.Controls.Animation;

/// <summary>Switches costly effects off on a machine that cannot keep up, judged over half-minute windows after the first.</summary>
public sealed class VFXDisabler : Component
{
    public const float CHECK_TIME = 30f;

    [Authored]
    private int goodFramesToEnable = 10;

    [Authored]
    private int minTargetFPS = 30;

    private float allFrames;
    private float waitFrameTime;
    private float frameRate;
    private int goodFramesCounter;
    private bool frameCheck;

    public float FrameRate => frameRate;

    protected override void OnLateFrame()
    {
        // A frame of a screen held to a lower rate at rest counts for the frames it stands for.
        allFrames += Clock.FrameWorth;
        waitFrameTime += Clock.UnscaledDelta;
        if (waitFrameTime <= CHECK_TIME)
            return;
        frameRate = allFrames / waitFrameTime;
        (allFrames, waitFrameTime) = (0f, 0f);
        if (frameCheck)
            Check(Clock.TargetFrameRate);
        frameCheck = true;
    }

    private void Check(int targetFrameRate)
    {
        if (targetFrameRate - frameRate < 10f)
        {
            if (++goodFramesCounter >= goodFramesToEnable)
            {
                goodFramesCounter = 0;
                SceneObject.SetActive(true);
            }
        }
        else
            goodFramesCounter = 0;
        if (frameRate <= minTargetFPS)
            SceneObject.SetActive(false);
    }
}
