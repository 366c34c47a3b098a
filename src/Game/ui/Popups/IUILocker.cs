namespace Quillmere.UI.Popups;

/// <summary>Swallows all input while locked. Locks are switches, not counts: one unlock releases them all.</summary>
public interface IUILocker
{
    /// <summary>The invisible locker, or the one that shows a busy indicator.</summary>
    void LockGui(bool isInvisibleLocker);

    void UnlockGui(bool isInvisibleLocker);
}
