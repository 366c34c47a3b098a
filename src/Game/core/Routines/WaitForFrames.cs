/*
 * Counts a frame at each read of KeepWaiting, so nothing but the polling should read it.
 */
namespace Quillmere.Core.Routines;

/// <summary>Waits a number of frames, and can then be yielded again.</summary>
public sealed class WaitForFrames : PolledWait
{
    private readonly int _waitTill;
    private int _frameCount;

    public WaitForFrames(int waitTill)
    {
        if (waitTill < 1)
            Log.Warning("Cant wait till not positive frame count, waitTill has been set to 1");
        _waitTill = Math.Max(waitTill, 1);
    }

    public override bool KeepWaiting
    {
        get
        {
            // With _waitTill at 2 the count goes 1, 2, 0, giving true, true, false; the return to
            // 0 readies the next wait.
            _frameCount = _frameCount < _waitTill ? _frameCount + 1 : 0;
            return _frameCount > 0;
        }
    }
}
