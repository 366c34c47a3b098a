using Quillmere.Level.Board;

namespace Quillmere.Events.Monthly.Board;

/// <summary>A part of a calendar block that follows the layer its block is put on.</summary>
public class CalendarBlockObserver : Component
{
    protected CalendarBlock? calendarBlock;

    protected override void OnCreate()
    {
        for (var at = Transform; at is not null && calendarBlock is null; at = at.Parent)
            calendarBlock = at.SceneObject.GetComponent<CalendarBlock>();
        if (calendarBlock is not null)
            calendarBlock.LayerSettedEvent += OnLayerSetted;
    }

    protected override void OnDestroy()
    {
        if (calendarBlock is not null)
            calendarBlock.LayerSettedEvent -= OnLayerSetted;
    }

    protected virtual void OnLayerSetted(ILayerSettingsProvider provider) { }
}

/// <summary>Makes a block solid while it lies in the box (layer 0), and not once the tray has taken it.</summary>
public sealed class CalendarPhysicsBlockObserver : CalendarBlockObserver
{
    private BoxCollider? col;

    public bool IsSolid => col?.Enabled ?? false;

    protected override void OnCreate()
    {
        base.OnCreate();
        col = SceneObject.GetComponentInChildren<BoxCollider>();
    }

    public void SetActive(bool status)
    {
        if (col is not null)
            col.Enabled = status;
    }

    protected override void OnLayerSetted(ILayerSettingsProvider provider) => SetActive(provider.Layer == 0);
}
