using System.Globalization;
using Quillmere.Core.Dates;

namespace Quillmere.Startup.Bundles.Sources;

/// <summary>Every bundle that the asset servers offer: its hash, CRC-32, size, path on the server and packed members.</summary>
[Authored]
public sealed class AssetBundlesMap
{
    public string createdStr = DateTimeProvider.UtcNow.ToString(CultureInfo.InvariantCulture);
    public string platform = "";
    public List<BundleDescr> bundles = [];

    private HashSet<UInt128>? _hashSet;
    private HashSet<string>? _fullNameSet;

    public DateTime created
    {
        get => DateTime.Parse(createdStr, CultureInfo.InvariantCulture);
        set => createdStr = value.ToString(CultureInfo.InvariantCulture);
    }

    public List<BundleDescr> Bundles => bundles;

    /// <summary>Built on the first read; entries added later are not in it.</summary>
    public HashSet<UInt128> HashSet => _hashSet ??= [.. bundles.Select(bundle => ParseHash(bundle.hash))];

    /// <summary>Built on the first read; entries added later are not in it.</summary>
    public HashSet<string> FullNamesSet => _fullNameSet ??= [.. bundles.Select(bundle => bundle.fullName)];

    public BundleDescr? GetFirst(string name) => bundles.Find(bundle => bundle.bundleName == name);

    public BundleDescr? GetBundleSource(string name, string hash, string crc) =>
        bundles.Find(bundle => bundle.bundleName == name && bundle.hash == hash && bundle.crc == crc);

    private static UInt128 ParseHash(string hash) =>
        UInt128.TryParse(hash, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>One bundle or bundle package. Its downloaded file is called by <see cref="fullName"/>.</summary>
    [Authored]
    public sealed class BundleDescr
    {
        public string bundleName = "";
        public string hash = "";
        public string serverUrlPath = "";
        public string crc = "";
        public int length;
        public string[] packedBundles = [];

        public BundleDescr() { }

        public BundleDescr(
            string bundleName,
            string hash,
            string serverUrlPath,
            string crc,
            int length,
            string[] packedBundles
        )
        {
            this.bundleName = bundleName;
            this.hash = hash;
            this.serverUrlPath = serverUrlPath;
            this.crc = crc;
            this.length = length;
            this.packedBundles = packedBundles;
        }

        public string fullName => $"{bundleName}_{hash}";

        public bool IsBundlePackage => packedBundles.Length > 0;
    }
}
