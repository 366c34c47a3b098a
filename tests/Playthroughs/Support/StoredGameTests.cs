using Quillmere.Battle.Progression.Skills;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Engine.Playing;
using Quillmere.Level.Models;
using Quillmere.Pilot;
using Quillmere.Pilot.Verbs;

namespace Quillmere.Playthroughs.Support;

/// <summary>
/// Tests of the whole game, offline or against a server that never answers, on a storage of their own that outlives
/// each launch: what one launch saved, the next one finds.
/// </summary>
public abstract class StoredGameTests(string name, bool unreachableServer = false) : IDisposable
{
    protected readonly string data = Directory.CreateTempSubdirectory("quillmere-" + name + "-").FullName;

    public void Dispose()
    {
        Directory.Delete(data, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Boots the game on this storage until the lobby takes input; QUILLMERE_SHOTS names a folder for its screens.</summary>
    protected Driver Launch() => Launch(data, unreachableServer);

    internal static Driver Launch(string data, bool unreachableServer)
    {
        var driver = unreachableServer ? Launches.Unreachable(data) : Launches.Offline(data);
        BootVerb.Boot(driver, []);
        return driver;
    }

    /// <summary>Puts a copy of a game stored once for the whole class on this storage, as if this test had played it.</summary>
    protected void StartFrom(StoredGame stored) => stored.CopyTo(data);

    /// <summary>
    /// Completes the next levels without playing them, and marks the lobby's first battle start, weapon lesson and
    /// hero tab's news and lesson as seen, so that what a test looks for is next in the lobby's queue.
    /// </summary>
    protected static void WinLevels(int count)
    {
        // Before the wins: the hero tab's rule answers a win at once.
        D.I<PersistentPrefsManager>()!.SetInt("hero_tab_shown", 1);
        D.I<PersistentPrefsManager>()!.SetInt("lobby_hero_tab", 1);
        CompleteLevels(count);
        D.I<PersistentPrefsManager>()!.SetInt("battle_lobby_start", 1);
        D.I<PersistentPrefsManager>()!.SetInt("lobby_weapon_tutor", 1);
    }

    /// <summary>
    /// Wins the first nine levels on this storage, by which the lantern fair runs, with the skills' introduction seen
    /// (it would open a tab of its own before the fair's turn).
    /// </summary>
    protected void WinUntilTheFair()
    {
        using var driver = Launch();
        WinLevels(9);
        D.I<PersistentPrefsManager>()!.SetInt(UnlockSkillsScenario.SEEN_PREFS, 1);
    }

    /// <summary>Completes the next levels without playing them, and nothing else.</summary>
    protected static void CompleteLevels(int count)
    {
        var levels = (Match3DLevelManager)D.I<AbstractGEManager>()!.getLevelManager()!;
        for (var won = 0; won < count; won++)
            levels.GetLastAvailableLevel()!.Complete();
    }

    /// <summary>
    /// Closes what the lobby opens first (a popup, or the skills' tab that their introduction opens) by the back key
    /// until the army lesson takes the screen, and gives the player a moment to read it: a tap in its first moments
    /// would be one on its way to the village, which the lesson gives way to.
    /// </summary>
    protected static void WaitForTheArmyLesson(Driver driver)
    {
        driver.WaitUntil(
            () =>
            {
                if (ScreenReader.Find("armyLessonTap") is not null)
                    return true;
                if (
                    UI.Popups.PopupManager.Instance!.IsPopupOpenedOrOpening
                        && !UI.Popups.PopupManager.Instance.IsPopupOpening
                    || Scene.Find<Quillmere.Lobby.Views.TabBackButton>() is not null
                )
                    driver.Hand.Back();
                driver.Wait(1f);
                return false;
            },
            "the army lesson",
            60f
        );
        driver.Wait(1f);
    }

    protected static int Count(string resource) => D.I<BaseResourcesController>()!.GetResourceUserData(resource)!.Value;

    protected static int Gold() => Count("gold");

    protected static void NoErrors(Driver driver) =>
        Assert.True(
            driver.Application.Logbook.ErrorCount + driver.QuietErrors.Count == 0,
            string.Join(
                "\n",
                driver.Application.Logbook.Errors.Select(entry => entry.ToString()).Concat(driver.QuietErrors)
            )
        );
}

/// <summary>
/// A game played once for all the tests of a class (a class fixture) and kept on a storage of its own; each test copies
/// it to its own storage. The host's clock starts on the same date at every launch, so a copy is the same game as one
/// the test had played itself.
/// </summary>
public abstract class StoredGame : IDisposable
{
    private readonly string folder;

    protected StoredGame(string name, Action play, bool unreachableServer = false)
    {
        folder = Directory.CreateTempSubdirectory("quillmere-" + name + "-kept-").FullName;
        using var driver = StoredGameTests.Launch(folder, unreachableServer);
        play();
    }

    internal void CopyTo(string data)
    {
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(data, Path.GetRelativePath(folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        GC.SuppressFinalize(this);
    }
}
