namespace Quillmere.Core.Chance;

public interface IRandomStruct
{
    float Probability { get; }
}

/// <summary>Picks an index by fractions of 1. The last index takes whatever is left; an empty list gives -1.</summary>
public static class RNGesus
{
    public static int GetRandomIndex<T>(T[] arrayOfRandom)
        where T : IRandomStruct => GetRandomIndex(Array.ConvertAll(arrayOfRandom, entry => entry.Probability));

    public static int GetRandomIndex(float[] arrayOfRandom) => IndexAt(Dice.Value, arrayOfRandom);

    internal static int IndexAt(float draw, float[] probabilities)
    {
        var sum = 0f;
        for (var i = 0; i < probabilities.Length - 1; i++)
        {
            if (draw >= sum && draw < sum + probabilities[i])
                return i;
            sum += probabilities[i];
        }
        return probabilities.Length - 1;
    }
}
