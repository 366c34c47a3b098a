namespace Quillmere.UI.Controls.Utilities;

/// <summary>A trail that can be started again after it fades, so a pooled projectile keeps the one it came with.</summary>
public class TrailReusable : TrailRenderer
{
    private bool _isActive;

    public event Action<TrailReusable>? FadeCompleted;

    public bool IsActive => _isActive;

    public virtual void Init()
    {
        Clear();
        _isActive = true;
        Emitting = true;
        SortingLayer = "explosion";
    }

    public virtual void Deinit()
    {
        _isActive = false;
        Clear();
    }

    protected override void OnLateFrame()
    {
        if (!_isActive)
            return;
        base.OnLateFrame();
        // A trail that has left every view stops growing and fades out, so a missed shot frees its trail soon.
        if (Emitting && KnotCount > 1 && !IsVisible)
            Emitting = false;
    }

    protected override void OnFadeCompleted()
    {
        Deinit();
        FadeCompleted?.Invoke(this);
    }
}
