/*
 * Keeps the list last passed to SetVariants and serves its first entry as the level's content.
 * Reading InGame also refreshes the difficulty index: with two or more entries it sums six integer
 * providers, which the constructor builds once from the profile, wallet, level manager and
 * parameters. Until SetVariants has supplied a non-empty list, InGame is null.
 */
using Quillmere.Core.Models;
using Quillmere.Core.Parameters;
using Quillmere.Data.Wallet;
using Quillmere.Level.Adaptivity;
using Quillmere.Level.Models;
using Quillmere.Net.Profile;

namespace Quillmere.Level.Loading;

/// <summary>
/// A variant provider that weighs the player's history into a difficulty index whenever a level has several
/// contents. The index is kept for whoever reads it; the first variant is still the one played.
/// </summary>
public sealed class AdaptiveInGameVariantsProvider : IInGameVariantProvider
{
    private readonly IProviderOf<int> streak;
    private readonly IProviderOf<int> spent;
    private readonly IProviderOf<int> balance;
    private readonly IProviderOf<int> levelChain;
    private readonly IProviderOf<int> payer;
    private readonly IProviderOf<int> sessionStart;
    private readonly ServerJsonParameters? parameters;
    private List<object> models = [];
    private int variant;
    private int currentDifficultyIndex;

    public AdaptiveInGameVariantsProvider(
        Match3DLevelManager? levelManager,
        ServerJsonParametersManager? parametersManager,
        IUserProfileController? profile,
        BaseResourcesController? resources,
        int trackedLevels
    )
        : this(levelManager, parametersManager?[VeskalServerParameterTypes.Ingame], profile, resources, trackedLevels)
    { }

    /// <summary>Over a given "ingame" section.</summary>
    public AdaptiveInGameVariantsProvider(
        Match3DLevelManager? levelManager,
        ServerJsonParameters? parameters,
        IUserProfileController? profile,
        BaseResourcesController? resources,
        int trackedLevels
    )
    {
        this.parameters = parameters;
        streak = new AdaptiveInGameStreak(profile, parameters);
        spent = new AdaptiveInGameSpent(profile, parameters, trackedLevels);
        balance = new AdaptiveInGameBalance(resources, parameters);
        levelChain = new AdaptiveLevelChain(levelManager, profile, parameters);
        payer = new AdaptivePayerIndex(profile);
        sessionStart = new AdaptiveSessionStartIndex(profile, parameters);
    }

    public event Action? ChangeEvent;

    public int Variant => variant;
    /// <summary>
    /// The sum from the last InGame read that saw several variants, 0 before the first. SetVariants
    /// and single-content levels leave it as it was, so read InGame first for a current value.
    /// </summary>
    public int CurrentDifficultyIndex => currentDifficultyIndex;
    public List<object> AllModels => models;

    public InGameModel? InGame
    {
        get
        {
            if (models.Count == 0)
                return null;
            // The six values add up unweighted, so 2, 1, 0, 1, 0 and 1 would give 5. Each read
            // asks the providers again.
            if (models.Count > 1)
                currentDifficultyIndex =
                    streak.Get() + spent.Get() + balance.Get() + levelChain.Get() + payer.Get() + sessionStart.Get();
            variant = 0;
            // A first entry of another type comes out as null.
            return models[0] as InGameModel;
        }
    }

    public void SetVariants(List<object> models)
    {
        // The caller's list itself is kept, so its later changes show here too.
        this.models = models;
        variant = 0;
        // Raised last, so a handler that reads InGame already gets the new list.
        ChangeEvent?.Invoke();
    }
}
