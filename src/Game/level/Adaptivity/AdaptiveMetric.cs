/*
 * Supplies what the difficulty terms share: the parameter source, its reading into lists and
 * weight maps, rounding, and access to the profile. A subclass reads its table through Section and
 * turns it into Numbers or Weights, then Get computes the term. Absent parameters or an absent
 * section come out as the empty collection.
 */
using System.Globalization;
using Quillmere.Core.Models;
using Quillmere.Core.Parameters;
using Quillmere.Net.Profile;

namespace Quillmere.Level.Adaptivity;

/// <summary>One term of the difficulty index, computed from the player's history and the "ingame" parameters.</summary>
public abstract class AdaptiveMetric : IProviderOf<int>
{
    protected AdaptiveMetric(ServerJsonParameters? parameters) => Parameters = parameters;

    protected ServerJsonParameters? Parameters { get; }

    public abstract int Get();

    /// <summary>Halves go to the even neighbour.</summary>
    protected static int Round(float sum) => (int)MathF.Round(sum, MidpointRounding.ToEven);

    protected GameParametersCollection Section(string key) => Parameters?.Data[key] ?? GameParametersCollection.empty;

    /// <summary>
    /// An entry that is not an integer becomes 0 instead of being dropped, so later entries keep
    /// their positions: "3", "x", "5" gives 3, 0, 5.
    /// </summary>
    protected static List<int> Numbers(GameParametersCollection list)
    {
        var numbers = new List<int>(list.Count);
        for (var i = 0; i < list.Count; i++)
            numbers.Add(
                int.TryParse(list.GetString(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0
            );
        return numbers;
    }

    protected static Dictionary<string, float> Weights(GameParametersCollection map)
    {
        var weights = new Dictionary<string, float>();
        foreach (var key in map.GetKeys())
            weights[key] = map.GetFloat(key);
        return weights;
    }

    /// <summary>
    /// Null until the controller is initialised.
    /// </summary>
    protected static AbstractUserProfileProvider? Profile(IUserProfileController? controller) =>
        controller is { IsInitialized: true } ? controller.UserProfile : null;
}
