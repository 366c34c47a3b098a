using Quillmere.Level.Loading;

namespace Quillmere.Level.Flow;

/// <summary>The values every event of a level's road carries: its name, whether it is the main season, its variant.</summary>
public static class LevelEventArgs
{
    public static GameEventsArgs Fill(GameEventsArgs args, IInGameModel? level)
    {
        args.Reuse();
        args.SetArg("lvlTitle", level?.Name);
        args.SetArg("isMainSeason", D.I<InGameMainSeasonProvider>()?.IsMainSeason(level) ?? false);
        args.SetArg("difficulty", D.I<IInGameVariantProvider>()?.Variant ?? 0);
        return args;
    }

    /// <summary>Waits until every observer has had the event.</summary>
    public static IEnumerator UntilSent(GameEventsArgs args)
    {
        while (!args.Sended)
            yield return Wait.Frame;
    }
}
