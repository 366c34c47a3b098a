using Quillmere.Battle.Hero;
using Quillmere.Core.Observables;
using Quillmere.Level.Services;
using Quillmere.UI.Controls;

namespace Quillmere.Battle.View;

/// <summary>
/// A short line under the armour's figure when hits have used the hero's armour points up: the figure falls to 0 and
/// stays there for the rest of the level, which otherwise reads as armour lost for no reason.
/// </summary>
public sealed class ArmourSpentNote : PoppingNote
{
    [Service(canBeNull: true)]
    private IHeroArmor? heroArmor;

    private IProgressBarObservable? watched;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        Hide();
    }

    protected override void OnStart() => Watch(heroArmor as IProgressBarObservable);

    protected override void OnDestroy() => Watch(null);

    public void Watch(IProgressBarObservable? armour)
    {
        if (watched is not null)
            watched.OnValueChanged -= OnChanged;
        watched = armour;
        if (watched is not null)
            watched.OnValueChanged += OnChanged;
    }

    private void OnChanged(int previous)
    {
        if (previous > 0 && watched is { Value: <= 0 })
            Tell();
    }
}
