using Quillmere.Analytics;
using Quillmere.Battle.BackPack;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Waves;
using Quillmere.Data.Wallet;
using Quillmere.Level.Services;
using Quillmere.UI.Rewards;

namespace Quillmere.Battle.Weapons;

/// <summary>A structure in the backpack that adds level currency, on each of its attacks or once a beaten wave.</summary>
public sealed class ResourceWeapon : TowerDefenseWeapon
{
    [Authored]
    private string resourceName = "star";

    [Authored]
    private CollectionToDestinationTween? tween;

    [Authored]
    private ParticleEffect? fx;

    [Authored]
    private InGameGridWeaponFireEffect? fireEffect;

    [Authored]
    private bool onceForWave;

    /// <summary>Keeps the effect on between waves, shown again when the backpack closes.</summary>
    [Authored]
    private bool allwaysShowFx;

    [Service(canBeNull: true)]
    private IEnemiesWaveService? waveService;

    [Service(canBeNull: true)]
    private IInGameBackPack? backPack;

    private Action<int>? onWaveFinished;
    private Action? onBackPackClose;

    public string ResourceName => resourceName;

    protected override void Created()
    {
        base.Created();
        if (fireEffect.Exists())
        {
            fireEffect.Init(this);
            fireEffect.Activate();
        }
    }

    protected override void OnStart()
    {
        if (waveService is not null)
        {
            onWaveFinished = OnWaveFinished;
            waveService.OnValueChanged += onWaveFinished;
        }
        if (allwaysShowFx && fx.Exists() && backPack is not null)
        {
            onBackPackClose = OnBackPackClose;
            backPack.CloseEvent += onBackPackClose;
        }
    }

    protected override void OnDestroy()
    {
        if (waveService is not null && onWaveFinished is not null)
            waveService.OnValueChanged -= onWaveFinished;
        if (backPack is not null && onBackPackClose is not null)
            backPack.CloseEvent -= onBackPackClose;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        fx.OrNull()?.SceneObject.SetActive(false);
    }

    private void OnBackPackClose()
    {
        if (!fx.Exists())
            return;
        fx.SceneObject.SetActive(true);
        fx.Play();
    }

    private void OnWaveFinished(int previous)
    {
        fx.OrNull()?.SceneObject.SetActive(false);
        if (onceForWave && IsActiveAndEnabled)
            Run(Pay());
    }

    protected override IEnumerator TowerDefenceAttack(IDamageableByWeapon target)
    {
        if (fx.Exists() && !allwaysShowFx)
        {
            fx.SceneObject.SetActive(true);
            fx.Play();
        }
        if (onceForWave)
            yield break;
        yield return Pay();
    }

    private IEnumerator Pay()
    {
        if (tween.Exists())
            yield return tween.Run((int)(Description?.Damage ?? 0f), false);
        yield return ApplyReward();
    }

    public IEnumerator ApplyReward()
    {
        // The books name the structure that paid, not whatever was bought last.
        D.I<IUniversalAnalytics>()?.HintResourceChange(Name, 0);
        D.I<BaseResourcesController>()?.IncreaseResourceValue(resourceName, (int)(Description?.Damage ?? 0f));
        yield break;
    }
}

/// <summary>The castle: it only stands and takes hits; its health is the main health the army defends.</summary>
public sealed class CastleWeapon : TowerDefenseWeapon, IMainHealth
{
    protected override IEnumerator TowerDefenceAttack(IDamageableByWeapon target)
    {
        yield break;
    }
}

/// <summary>A fence: it only stands and takes hits.</summary>
public sealed class FenceWeapon : TowerDefenseWeapon
{
    protected override IEnumerator TowerDefenceAttack(IDamageableByWeapon target)
    {
        yield break;
    }
}

/// <summary>Marks the defended weapon whose health is the army's main health.</summary>
public interface IMainHealth;
