/*
 * Checks that a missing service is reported as an error whose message starts with
 * ServiceNeeds.Missing and the service's name. One test withdraws a service from a running game
 * and then loads a scene, another starts the game on content whose splash lacks one, and the third
 * uses reflection to check which types carry NeedsAttribute.
 */
using Quillmere.Data.Prefs;
using Quillmere.Pilot;
using Quillmere.Playthroughs.Support;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Popups;

namespace Quillmere.Playthroughs.Startup;

/// <summary>A service that is not registered stops the scene that needs it as it loads, and says which.</summary>
public sealed class ServiceNeedsTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("quillmere-needs-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    // Boot and tmp hold nothing that needs a service; the splash holds the services themselves (below).
    [Theory]
    [InlineData("Preloader", typeof(IPopupManager))]
    [InlineData("Lobby", typeof(PersistentPrefsManager))]
    [InlineData("eventsLobby", typeof(SceneLoaderManager))]
    [InlineData("InGame", typeof(IPopupManager))]
    public void A_scene_started_without_a_service_it_needs_fails_as_it_loads_naming_the_service(
        string scene,
        Type service
    )
    {
        using var driver = Launches.Offline(data);
        Launches.BootPastTheStory(driver);
        // The baseline: with the services still registered nothing is reported missing, so the
        // complaint found below comes from the withdrawal.
        Assert.DoesNotContain(Complaints(driver), complaint => complaint.StartsWith(ServiceNeeds.Missing));

        Withdraw(service);
        driver.Step();
        driver.Application.Invoke(() => Scene.Load(scene));
        driver.Step();

        Assert.Contains(
            Complaints(driver),
            complaint => complaint.StartsWith($"{ServiceNeeds.Missing}{service.Name}: ") && complaint.Contains(scene)
        );
    }

    [Fact]
    public void A_launch_whose_first_scene_leaves_out_a_service_fails_at_once_naming_it()
    {
        using var content = new ContentCopy();
        // The replaced text must match the file exactly, indentation and newline included.
        // Otherwise Replace returns it unchanged, the service stays, and the last assertion fails.
        content.Write(
            "startup/Splash.yaml",
            content.Read("startup/Splash.yaml").Replace("    PersistentPrefsManager:\n", "")
        );
        Assert.Empty(content.Build());

        using var driver = new Driver(
            new PilotOptions
            {
                Data = data,
                Offline = true,
                Shipped = content.Shipped,
            }
        );
        driver.StartGame();
        driver.Wait(0.5f);

        Assert.Contains(
            Complaints(driver),
            complaint => complaint.StartsWith($"{ServiceNeeds.Missing}{nameof(PersistentPrefsManager)}: ")
        );
    }

    [Fact]
    public void Only_components_declare_what_they_need_since_only_their_scenes_are_held_to_it()
    {
        // With inherit false, only an attribute placed on the type itself counts, and only the
        // assembly that holds ServiceNeeds is scanned. Full names make a failure list the
        // offending types.
        var undeclarable = typeof(ServiceNeeds)
            .Assembly.GetTypes()
            .Where(type => type.IsDefined(typeof(NeedsAttribute), inherit: false))
            .Where(type => !type.IsAssignableTo(typeof(Component)))
            .Select(type => type.FullName);

        Assert.Empty(undeclarable);
    }

    // A component service goes when its object does; a service registered under an interface is cleared.
    private static void Withdraw(Type service)
    {
        // PersistentPrefsManager, a class, is destroyed if its provider returns a component, while
        // IPopupManager has its registration set to null even if a component implements it.
        if (ComponentProvider.GetProviderComponent(service) is Component component && !service.IsInterface)
            EngineObject.Destroy(component);
        else
            ComponentProvider.RegisterComponent(service, null);
    }

    /// <summary>
    /// Joins both error sources, so a test need not know which one received the complaint.
    /// </summary>
    private static List<string> Complaints(Driver driver) =>
        [.. driver.Application.Logbook.Errors.Select(entry => entry.Message), .. driver.QuietErrors];
}
