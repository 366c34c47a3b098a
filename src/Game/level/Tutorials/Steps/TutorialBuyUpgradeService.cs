using Quillmere.Level.Board.Expansions;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>
/// Lends the expansion on its own object to the tutorials. The expansion learns its price only when the board sets it
/// up, so listeners that came earlier are passed on to it then.
/// </summary>
[Service(typeof(ITutorialBuyUpgradeService))]
public sealed class TutorialBuyUpgradeService : Component, ITutorialBuyUpgradeService
{
    private InGameGridUpdateElement? element;
    private Action<bool>? pending;
    private Shop.Controllers.CanBuyStatus? attached;

    public ITutorialUpgrade? Element => element.OrNull();

    public bool Value => Status?.Value ?? false;

    public event Action<bool>? OnValueChanged
    {
        add
        {
            if (Status is { } status)
                status.OnValueChanged += value;
            else
                pending += value;
        }
        remove
        {
            pending -= value;
            Status?.OnValueChanged -= value;
        }
    }

    private Shop.Controllers.CanBuyStatus? Status
    {
        get
        {
            var status = element.OrNull()?.CanBuyStatus;
            if (status is not null && !ReferenceEquals(status, attached))
            {
                attached = status;
                if (pending is not null)
                    status.OnValueChanged += pending;
                pending = null;
            }
            return status;
        }
    }

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        element = GetComponent<InGameGridUpdateElement>();
    }

    // Hands the early listeners over as soon as the expansion has been set up.
    protected override void OnFrame()
    {
        if (pending is not null)
            _ = Status;
    }
}
