/*
 * Holds the group numbers and level data of one focus group and converts them from and to JSON.
 * Both readers share Read and differ only in how they spell member names. ToJson writes names
 * without a prefix and in low case, so its output is read back with FromJsonLowCase and no prefix.
 * Equality and hash code use the same six numbers and leave parameters out.
 */
using Quillmere.Core.Json;
using Quillmere.Net.ServerApi;
using Quillmere.Startup.Build;

namespace Quillmere.Net.FocusGroups;

/// <summary>The groups that decide which levels, products and quests a player gets.</summary>
public sealed class FocusGroupInfo(int groupId) : IEquatable<FocusGroupInfo>
{
    /// <summary>
    /// One id stands for all four groups until a reader or an initializer sets them apart.
    /// </summary>
    public int levelsFocusGroup = groupId;
    public int productsFocusGroup = groupId;
    public int questsFocusGroup = groupId;
    public int questStarsFocusGroup = groupId;
    public int adaptivityVersion = 1;
    /// <summary>
    /// Taken from the build settings whenever an object is created, so those must be available
    /// first.
    /// </summary>
    public int levelsAvailable = CustomBuildSettings.Instance.defaultLevelsAvailable;
    public Parameters? parameters;

    public FocusGroupInfo()
        : this(1) { }

    /// <summary>
    /// This is the static object.Equals, which copes with null on either side before it calls the
    /// override.
    /// </summary>
    public static bool operator ==(FocusGroupInfo? left, FocusGroupInfo? right) => Equals(left, right);

    public static bool operator !=(FocusGroupInfo? left, FocusGroupInfo? right) => !Equals(left, right);

    /// <summary>Reads the server's form, whose names are capitalised after the prefix.</summary>
    public static FocusGroupInfo FromJson(JSONNode json, int defaultGroupId, string prefix = "") =>
        Read(name => json.Member(prefix + char.ToUpperInvariant(name[0]) + name[1..]), defaultGroupId);

    /// <summary>
    /// Joins prefix and name as they stand: prefix "next" gives nextlevelsFocusGroup, where
    /// FromJson would look for nextLevelsFocusGroup.
    /// </summary>
    public static FocusGroupInfo FromJsonLowCase(JSONNode json, int defaultGroupId, string prefix = "") =>
        Read(name => json.Member(prefix + name), defaultGroupId);

    /// <summary>
    /// levelsAvailable is stored as "lastLevel", the name Read looks for; changing it on one side
    /// would lose the value.
    /// </summary>
    public JSONClass ToJson()
    {
        var json = new JSONClass
        {
            ["levelsFocusGroup"] = new JSONData(levelsFocusGroup),
            ["productsFocusGroup"] = new JSONData(productsFocusGroup),
            ["questsFocusGroup"] = new JSONData(questsFocusGroup),
            ["questStarsFocusGroup"] = new JSONData(questStarsFocusGroup),
            ["lastLevel"] = new JSONData(levelsAvailable),
            ["adaptivityVersion"] = new JSONData(adaptivityVersion),
        };
        // Left out when null, so that reading the result gives null again.
        if (parameters is not null)
            json["parameters"] = parameters.ToJson();
        return json;
    }

    public bool Equals(FocusGroupInfo? other) =>
        other is not null
        && levelsFocusGroup == other.levelsFocusGroup
        && productsFocusGroup == other.productsFocusGroup
        && questsFocusGroup == other.questsFocusGroup
        && questStarsFocusGroup == other.questStarsFocusGroup
        && levelsAvailable == other.levelsAvailable
        && adaptivityVersion == other.adaptivityVersion;

    public override bool Equals(object? obj) => Equals(obj as FocusGroupInfo);

    /// <summary>
    /// The factors make swapped values count: products 2 with levels 1 gives 6 ^ 2 = 4, the reverse
    /// 3 ^ 4 = 7. The fields can change, so do not alter an object while it is a key in a
    /// dictionary or set.
    /// </summary>
    public override int GetHashCode() =>
        (productsFocusGroup * 3)
        ^ (levelsFocusGroup << 1)
        ^ (questsFocusGroup * 5)
        ^ (questStarsFocusGroup * 7)
        ^ (levelsAvailable * 11)
        ^ (adaptivityVersion * 13);

    private static FocusGroupInfo Read(Func<string, JSONNode?> member, int defaultGroupId)
    {
        var info = new FocusGroupInfo
        {
            levelsFocusGroup = member("levelsFocusGroup")?.AsInt ?? defaultGroupId,
            productsFocusGroup = member("productsFocusGroup")?.AsInt ?? defaultGroupId,
            questsFocusGroup = member("questsFocusGroup")?.AsInt ?? defaultGroupId,
            questStarsFocusGroup = member("questStarsFocusGroup")?.AsInt ?? defaultGroupId,
            parameters = member("parameters") is { } json ? Parameters.FromJson(json) : null,
        };
        // Set after construction so that an absent member keeps the field's own default, the
        // build's level count or version 1, and not the group id.
        info.levelsAvailable = member("lastLevel")?.AsInt ?? info.levelsAvailable;
        info.adaptivityVersion = member("adaptivityVersion")?.AsInt ?? info.adaptivityVersion;
        return info;
    }

    /// <summary>The levels at which a group's boosters unlock; -1 where the server says nothing.</summary>
    public sealed class Parameters
    {
        public int boostHammerUnlock = -1;
        public int hornUnlock = -1;
        public int amuletMovesUnlock = -1;
        public int amuletBombUnlock = -1;
        public int boostSwapElementsUnlock = -1;
        public int boostCrossUnlock = -1;
        public int boostMixer = -1;
        public int boostHalfGridDamager = -1;
        public int boostMuchosDamagos = -1;

        public static Parameters FromJson(JSONNode json)
        {
            // A FormatException is what FocusGroupController catches to keep the profile's group
            // instead.
            if (json is not JSONClass)
                throw new FormatException("The parameters of a focus group are not an object.");
            // The keys boostCross and boostSwapElements lack the Unlock ending of their fields.
            // ToJson must use the same keys, or the levels would be read back as -1.
            return new Parameters
            {
                boostHammerUnlock = Level("boostHammerUnlock"),
                hornUnlock = Level("hornUnlock"),
                amuletMovesUnlock = Level("amuletMovesUnlock"),
                amuletBombUnlock = Level("amuletBombUnlock"),
                boostCrossUnlock = Level("boostCross"),
                boostSwapElementsUnlock = Level("boostSwapElements"),
                boostMixer = Level("boostMixer"),
                boostHalfGridDamager = Level("boostHalfGridDamager"),
                boostMuchosDamagos = Level("boostMuchosDamagos"),
            };

            int Level(string key) => json.Member(key)?.AsInt ?? -1;
        }

        /// <summary>
        /// A level of -1 is written out too, and reads back as the same -1.
        /// </summary>
        public JSONClass ToJson() =>
            new()
            {
                ["boostHammerUnlock"] = new JSONData(boostHammerUnlock),
                ["hornUnlock"] = new JSONData(hornUnlock),
                ["amuletMovesUnlock"] = new JSONData(amuletMovesUnlock),
                ["amuletBombUnlock"] = new JSONData(amuletBombUnlock),
                ["boostCross"] = new JSONData(boostCrossUnlock),
                ["boostSwapElements"] = new JSONData(boostSwapElementsUnlock),
                ["boostMixer"] = new JSONData(boostMixer),
                ["boostHalfGridDamager"] = new JSONData(boostHalfGridDamager),
                ["boostMuchosDamagos"] = new JSONData(boostMuchosDamagos),
            };
    }
}
