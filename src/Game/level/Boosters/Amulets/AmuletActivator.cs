/*
 * Do runs before play: it drops amulets left from an earlier run, lets each chosen amulet's
 * extension add to the shared used list, and then waits for the first move. That move charges the
 * whole list once. Disabling or destroying the component ends the wait, and only another Do starts
 * it again.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Activity;
using Quillmere.Level.Loading;
using Quillmere.Level.Services;

namespace Quillmere.Level.Boosters.Amulets;

/// <summary>A start step: puts every chosen amulet the level knows into play, and charges them at the first move.</summary>
public sealed class AmuletActivator : AbstractAsyncAction
{
    [Authored]
    private AmuletExtension?[] extensions = [];

    [Authored]
    private AmuletAppearanceBehaviour? appearance;

    [Service]
    private IInGameFirstMoveHandler firstMoveHandler = null!;

    private readonly Dictionary<string, AmuletExtension> extensionsDictionary = [];
    private readonly List<InGameAmulet> usedAmulets = [];
    private ILobbyToInGamePasser? lobbyToInGamePasser;
    private bool listening;

    public IReadOnlyList<InGameAmulet> UsedAmulets => usedAmulets;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        // Empty slots are skipped, and if two extensions share a name the later one wins.
        foreach (var extension in extensions)
            if (extension.Exists())
                extensionsDictionary[extension!.AmuletName] = extension;
        lobbyToInGamePasser = D.I<ILobbyToInGamePasser>();
    }

    protected override void OnDisable() => Listen(false);

    protected override void OnDestroy() => Listen(false);

    public IReadOnlyList<string> GetAmulets() => (lobbyToInGamePasser as LobbyToInGamePasser)?.Amulets ?? [];

    public override IEnumerator Do()
    {
        // Releasing marks old amulets as used and detaches them from their decorations, so they
        // can no longer be charged once the list is cleared.
        foreach (var amulet in usedAmulets)
            amulet.Release();
        usedAmulets.Clear();
        // A chosen name without an extension here is passed over.
        foreach (var name in GetAmulets())
            if (extensionsDictionary.TryGetValue(name, out var extension))
                yield return extension.TryActivate(usedAmulets, appearance);
        Listen(true);
    }

    private void OnFirstMove()
    {
        // Detached before charging, so later moves charge nothing.
        Listen(false);
        foreach (var amulet in usedAmulets)
            amulet.UseAmulet();
    }

    private void Listen(bool on)
    {
        // The flag keeps the calls paired: two Do runs subscribe once, and disabling followed by
        // destroying unsubscribes once.
        if (firstMoveHandler is null || on == listening)
            return;
        listening = on;
        if (on)
            firstMoveHandler.FirstMoveEvent += OnFirstMove;
        else
            firstMoveHandler.FirstMoveEvent -= OnFirstMove;
    }
}
