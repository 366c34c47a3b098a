using Quillmere.Core.Models;

namespace Quillmere.Events.Piggybank.Views;

/// <summary>The bank's minimum as the argument of a text that names it.</summary>
public sealed class PiggyBankMinProgressValue : Component, IProviderOf<object?[]>
{
    private readonly object?[] values = [0];

    public object?[] Get() => values;

    protected override void OnCreate()
    {
        if (D.I<PiggyBankController>() is { } bank)
            values[0] = bank.MinProgress;
        GetComponent<LocalizedLabel>()?.SetArguments(values);
    }
}
