/*
 * Turns the content files that no other step owns into packs. Files are read and their gatherings
 * expanded, then documents added by other steps join them, and the bundle plan sorts the whole set
 * into bundles and one loose pack. Each bundle's entry is computed from the bytes just written,
 * and the entries together make the manifest, which therefore comes last.
 */
using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text.Json;
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Content.Documents;

/// <summary>Packs scenes, templates, assets and text files into bundles, and writes their manifest.</summary>
public sealed class DocumentStep : IBuildStep
{
    /// <summary>Where bundles that the game has to download are left for the asset server, which serves that folder.</summary>
    public const string ServedFolder = "server/bundles";

    private const string PlanFile = "bundles.yaml";

    public void Run(ContentBuild build)
    {
        // A step may own a folder below the top, such as story/dialogue, whose neighbours are still documents.
        var owned = build.Steps.Select(step => step.SourceFolder).OfType<string>().Append(PlanFile).ToArray();
        // Drops the plan file and whatever lies in a folder owned by a step. Comparing with a
        // slash keeps "story/dialogue2" when "story/dialogue" is owned.
        var files = Array.FindAll(
            build.Files(""),
            file =>
                build.Below("", file) is var path
                && !owned.Any(folder => path == folder || path.StartsWith(folder + "/", StringComparison.Ordinal))
        );
        // Added documents join after the gatherings are expanded, so no gathering lists them.
        Document[] documents = [.. ReadAll(build, files), .. build.AddedDocuments];
        var planPath = Path.Combine(build.Source, PlanFile);
        // Without a plan file there are no bundles, and every document ends up in the loose pack.
        BundlePlan[] plans = File.Exists(planPath) ? [.. build.ReadYaml(planPath).AsMap().Select(BundlePlan.Read)] : [];

        // An include that covers nothing is an error, which catches a mistyped or moved path.
        foreach (var include in plans.SelectMany(plan => plan.Includes))
            if (!documents.Any(document => BundlePlan.Covers(include, document)))
                build.Error(include.Fault($"there is no content at '{include.Text}'"));
        foreach (var needed in plans.SelectMany(plan => plan.Needs))
            if (!plans.Any(plan => plan.Name == needed.Text))
                build.Error(needed.Fault($"there is no bundle '{needed.Text}'"));

        // Loose means held by no plan at all. A document that several plans cover is packed into
        // each of them.
        var loose = Array.FindAll(documents, document => !plans.Any(plan => plan.Holds(document)));
        build.Write(Pack.LooseFile, new Pack("", loose).ToBytes());
        var entries = Array.ConvertAll(plans, plan => WriteBundle(build, plan, Array.FindAll(documents, plan.Holds)));
        // An overlay build writes its packs but no manifest.
        if (!build.IsOverlay)
            WriteManifest(build, entries);
    }

    private static Document[] ReadAll(ContentBuild build, string[] files)
    {
        // Each parallel read fills its own slot, so the documents keep the order of the files
        // whichever finishes first. A slot whose read fails stays null and is dropped below.
        var read = new Document?[files.Length];
        Parallel.For(0, files.Length, index => build.Attempt(() => read[index] = Read(build, files[index])));
        Document[] documents = [.. read.OfType<Document>()];
        // Ids leave out the extension, so "a/b.yaml" and "a/b.txt" collide.
        foreach (var twins in documents.GroupBy(document => document.Id).Where(group => group.Count() > 1))
            build.Error(twins.Last().Root.Fault($"{twins.First().Root.File} has the same path"));
        return Gathering.Expand(build, documents);
    }

    private static Document Read(ContentBuild build, string file)
    {
        var isYaml = Path.GetExtension(file) == ".yaml";
        var root = isYaml
            ? build.ReadYaml(file)
            : new ContentNode(build.Shown(file), 1) { Text = File.ReadAllText(file) };
        if (isYaml && root.Fields is null)
            throw root.Fault("expected a scene, a template or an asset");
        return new Document(Path.ChangeExtension(build.Below("", file), null), () => root);
    }

    private static BundleEntry WriteBundle(ContentBuild build, BundlePlan plan, Document[] documents)
    {
        var bytes = new Pack(plan.Name, documents).ToBytes();
        build.Write($"{(plan.Shipped ? Pack.Folder : ServedFolder)}/{plan.Name}", bytes);
        // The hash is the first 16 of SHA-256's 32 bytes, written as 32 hex digits; the checksum
        // is padded to eight. Both describe the exact bytes written above.
        return new BundleEntry(
            plan.Name,
            Convert.ToHexStringLower(SHA256.HashData(bytes), 0, 16),
            $"{Crc32.HashToUInt32(bytes):X8}",
            bytes.Length,
            plan.Shipped,
            Array.ConvertAll(plan.Needs, needed => needed.AsText())
        );
    }

    private static void WriteManifest(ContentBuild build, BundleEntry[] bundles)
    {
        // JSON is YAML too.
        var root = YamlText.Parse(
            JsonSerializer.Serialize(new { type = nameof(BundleManifest), bundles }),
            $"content/{PlanFile}"
        );
        // The manifest is packed as a document of its own, under the bundle name that
        // BundlePlan.Read refuses to a plan.
        var pack = new Pack(BundleManifest.BundleName, [new Document(BundleManifest.AssetPath, () => root)]);
        build.Write($"{Pack.Folder}/{pack.Name}", pack.ToBytes());
    }
}
