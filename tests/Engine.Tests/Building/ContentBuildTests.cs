/*
 * Runs the content build over small documents in a temporary folder and checks the faults it
 * returns and the files it leaves. Each test writes its sources under own/, and the build puts its
 * results under built/, with what the server holds in built/server. Run returns one string for
 * each fault, so an empty array means that the build passed. Tests that also need the result in
 * play start a headless host on built/ with Launch, so they must build first.
 */
using Quillmere.Content;
using Quillmere.Engine.Hosting;
using Quillmere.Engine.Tests.Assets;

namespace Quillmere.Engine.Tests.Building;

public sealed class ContentBuildTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("Smaple:", "unknown component 'Smaple'")]
    [InlineData("Sample: { cuont: 1 }", "no field 'cuont'")]
    [InlineData("Sample: { count: many }", "'many'")]
    [InlineData("Sample: { other: nobody }", "no Sample 'nobody'")]
    [InlineData("Sample: { other: self.Camera }", "no id or component 'Camera'")]
    [InlineData("Sample: { icon: ui/nothing }", "no Sprite 'ui/nothing'")]
    [InlineData("Sample: { sound: hush }", "no SoundClip 'hush'")]
    [InlineData("Sample: { key: untold }", "'untold' has no English text")]
    [InlineData("children: [{ extends: ui/Nothing }]", "no template 'ui/Nothing'")]
    [InlineData("children: [{ extends: Broken }]", "would contain itself")]
    [InlineData("children: [{ id: a }, { id: a }]", "used twice")]
    [InlineData("set: { titel.active: false }", "no id 'titel'")]
    [InlineData("name: again", "given twice")]
    public void A_fault_is_reported_with_its_file_and_line(string line, string problem)
    {
        folder.Write("own/Broken.yaml", $"name: broken\n{line}");

        // Single also proves that one mistake does not set off further faults.
        var fault = Assert.Single(Build());

        Assert.StartsWith("own/Broken.yaml(2): error", fault);
        Assert.Contains(problem, fault);
    }

    [Theory]
    [InlineData("products: { pack: { gives: { glod: 1 } } }", "no resource 'glod'")]
    [InlineData("products: { pack: { costs: { gold/cuont: 1 } } }", "no field 'cuont'")]
    [InlineData("products: { pack: { image: icons/nothing } }", "no sprite 'icons/nothing'")]
    [InlineData("products: { pack: { price: cheap } }", "an amount and a currency")]
    [InlineData("products: { pack: { gifts: { gold: 1 } } }", "unknown field 'gifts'")]
    [InlineData("resources: { gold: }", "among the resources already")]
    public void A_catalogue_reference_to_nothing_is_reported(string line, string problem)
    {
        // This file is sound and declares the gold that the cases refer to. The last case declares
        // gold again, and the fault must fall on b.yaml, not here.
        folder.Write("own/catalogue/a.yaml", "resources: { gold: { max: 9 } }");
        folder.Write("own/catalogue/b.yaml", $"# More.\n{line}");

        var fault = Assert.Single(Build());

        Assert.StartsWith("own/catalogue/b.yaml(2): error", fault);
        Assert.Contains(problem, fault);
    }

    /// <summary>
    /// A fault needs three things together: a style that repeats, a turn of whole circles and a
    /// pivot off the centre. So 720 degrees about [0.5, 0.4] is faulty, while a swing of 8 degrees,
    /// a turn with no style and a centred pivot all pass. An anchor of top without a pivot counts
    /// as off the centre.
    /// </summary>
    [Theory]
    [InlineData("anchor: top", "to: [0, 0, -360], style: Loop", true)]
    [InlineData("anchor: bottom, pivot: [0.5, 0.4]", "to: [0, 0, 720], style: PingPong", true)]
    [InlineData("anchor: top, pivot: center", "to: [0, 0, 360], style: Loop", false)]
    [InlineData("anchor: top", "to: [0, 0, 8], style: PingPong", false)]
    [InlineData("anchor: top", "to: [0, 0, 360]", false)]
    public void A_picture_that_keeps_turning_round_must_turn_about_its_centre(string rect, string turn, bool faulty)
    {
        folder.Write(
            "own/Rays.yaml",
            $"children:\n  - id: rays\n    rect: {{ {rect}, size: 400 }}\n    RotationTweener: {{ from: [0, 0, 0], {turn} }}"
        );

        var faults = Build();

        if (faulty)
            Assert.Contains("'rays' turns whole circles about its pivot", Assert.Single(faults));
        else
            Assert.Empty(faults);
    }

    [Fact]
    public void Texts_are_needed_in_every_language_and_the_choice_is_remembered()
    {
        folder.Write("own/texts/English/a.yaml", "sample_hello: Hello {0}");
        folder.Write("own/texts/English/b.yaml", "sample_bye: Bye");
        folder.Write("own/texts/Russian/a.yaml", "sample_hello: Привет, {0}");
        Assert.Contains("b.yaml(1): error CONTENT: 'sample_bye' has no Russian text", Assert.Single(Build()));
        folder.Write("own/texts/Russian/b.yaml", "sample_bye: Пока");
        Assert.Empty(Build());

        using (Launch())
        {
            // Keys are found whatever their case, and a key without a text comes back as itself.
            var heard = new List<string> { Localization.Format("Sample_Hello", 1), Localization.Get("untold") };
            // The handler reads a text while the change is being announced, so the third entry
            // proves that the new language is already in place by then.
            Localization.Changed += () => heard.Add(Localization.Get("sample_bye"));
            Localization.Language = "Russian";
            Assert.Equal(["Hello 1", "untold", "Пока"], heard);
        }
        // A second host on the same storage folder starts in Russian, though nothing sets the
        // language again.
        using (Launch())
            Assert.Equal("Пока", Localization.Get("sample_bye"));
    }

    [Fact]
    public void The_server_holds_every_parameter_file_the_game_fetches_from_it_and_a_missing_one_is_a_fault()
    {
        folder.Write(
            "own/" + PlainFileStep.SectionsFile,
            """
            settings:
              - { type: parameters, filename: parameters.json, version: 8 }
              - { type: win_popup, filename: win_popup.json, version: 2 }
              - { type: rpg, filename: rpg.json, version: 1, updateFromServer: false }
              - { type: duel, filename: duel.json, version: 1, isActive: false }
            """
        );
        // All four files exist, so what keeps rpg and duel off the server is their flags in the
        // list, updateFromServer and isActive. The file of rpg is still built for the game itself.
        foreach (var name in (string[])["parameters", "win_popup", "rpg", "duel"])
            folder.Write($"own/files/{name}.json", $"{{ \"{name}\": 1 }}");

        // The list is the game's own settings asset, which this folder's documents do not know; only its files count here.
        Assert.DoesNotContain(Build(), fault => fault.Contains("section file"));
        string[] served = [.. Directory.GetFiles(folder["built/server"]).Select(Path.GetFileName).Order()!];
        Assert.Equal(["parameters.json", "win_popup.json"], served);
        Assert.Equal("{ \"win_popup\": 1 }", File.ReadAllText(folder["built/server/win_popup.json"]));
        Assert.True(File.Exists(folder["built/rpg.json"]));

        File.Delete(folder["own/files/win_popup.json"]);
        var missing = Assert.Single(Build(), fault => fault.Contains("section file"));
        Assert.Equal(
            $"own/{PlainFileStep.SectionsFile}(3): error CONTENT: the section file 'win_popup.json' is not in files/",
            missing
        );
    }

    [Fact]
    public void Only_what_changed_is_built_again_and_what_was_deleted_goes()
    {
        const string Recipe = "layers: [{ wave: sine, notes: A4, step: 0.05 }]";
        foreach (var name in (string[])["kept", "edited", "deleted"])
            folder.Write($"own/sounds/{name}.yaml", Recipe);
        Assert.Empty(Build());
        // Marks the built file: building this sound again would write a wave over the word.
        folder.Write("built/sounds/kept.wav", "untouched");
        var before = File.ReadAllBytes(folder["built/sounds/edited.wav"]);

        // The # does not start a YAML comment here, as no space comes before it, so the note is
        // read as C#5.
        folder.Write("own/sounds/edited.yaml", Recipe.Replace("A4", "C#5"));
        File.Delete(folder["own/sounds/deleted.yaml"]);
        Assert.Empty(Build());

        Assert.Equal("untouched", File.ReadAllText(folder["built/sounds/kept.wav"]));
        Assert.NotEqual(before, File.ReadAllBytes(folder["built/sounds/edited.wav"]));
        Assert.False(File.Exists(folder["built/sounds/deleted.wav"]));
    }

    [Fact]
    public void A_served_bundle_is_in_reach_only_while_it_is_open()
    {
        folder.Write(
            "own/bundles.yaml",
            "base: [kit]\nmid: { needs: [base] }\nwinter.hd: { include: [winter], needs: [mid], shipped: false }"
        );
        folder.Write("own/kit/Sword.yaml", "{ type: SampleSettings, damage: 4 }");
        folder.Write("own/winter/Sledge.yaml", "Sample: { settings: Sword }");
        folder.Write("own/winter/Slope.yaml", "objects: [{ extends: Sledge }]");
        Assert.Empty(new ContentBuild(folder.Path, folder["own"], folder["built"]).Run());
        var bytes = File.ReadAllBytes(folder["built/server/bundles/winter.hd"]);
        // The package holds the bundle between foreign bytes, three before it and one after, so it
        // opens only from offset 3. The damaged copy differs from the bundle in its last byte
        // alone, and that must be enough to refuse it.
        File.WriteAllBytes(folder["package"], [1, 2, 3, .. bytes, 4]);
        File.WriteAllBytes(folder["damaged"], [.. bytes[..^1], (byte)~bytes[^1]]);

        using var host = Launch();
        var manifest = Bundle
            .LoadFromFile(Path.Combine(Bundle.ShippedFolder, BundleManifest.BundleName))!
            .Load<BundleManifest>(BundleManifest.AssetPath)!;
        // winter.hd names only mid, so base is found through mid. The order counts: what others
        // need comes first.
        Assert.Equal(["base", "mid"], manifest.AllDependencies("winter.hd"));
        Assert.Equal(bytes.Length, manifest.Find("winter.hd")!.Size);
        Assert.Null(Bundle.LoadFromFile(folder["damaged"]));
        Assert.False(Scene.CanLoad("Slope"));

        var loading = Bundle.LoadFromFileAsync(folder["package"], offset: 3);
        host.RunUntil(() => loading.IsDone);
        // The folder and the extension asked for match no source file, so the template is found by
        // its name, Sledge. Its settings come from Sword in the bundle base, which shows that
        // references reach across bundles.
        var sledge = loading.Result!.Load<Sample>("Any/Prefix/Sledge.template")!;
        Assert.Equal(4, sledge.Settings!.Damage);
        Assert.Single(Scene.LoadNow("Slope").Roots);

        // Unloading takes the scene and the template with it but leaves Sword, which belongs to
        // the bundle base and not to the one being closed.
        loading.Result.Unload(withObjects: true);
        Assert.Equal((false, false, true), (Scene.CanLoad("Slope"), sledge.Exists(), sledge.Settings.Exists()));
    }

    /// <summary>
    /// The game argument names a folder that no test here writes to.
    /// </summary>
    private string[] Build() =>
        new ContentBuild(folder.Path, folder["own"], folder["built"], game: folder["none"]).Run();

    private HeadlessHost Launch() =>
        new(new LaunchOptions { ShippedPath = folder["built"], StoragePath = folder["player"] });
}
