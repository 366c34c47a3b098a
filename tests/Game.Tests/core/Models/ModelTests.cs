/*
 * Checks that models survive being turned into typed JSON and into storage text, and that class
 * names found in stored data are not accepted blindly. Chest is the sample model, with one
 * property for each case the reflection code has to tell apart. The property test lists the
 * storable fields first and then copies them one by one from a saved chest to an empty one.
 */
using Quillmere.Core.Models;

namespace Quillmere.Game.Tests.Core.Models;

public sealed class ModelTests : GameFixture
{
    [Fact]
    public void Typed_json_brings_back_the_class_but_only_a_model()
    {
        var read = BaseModel.FromTypedJson(
            new Chest { Id = 7 }
                .ToJson(saveClassType: true)
                .ToString()
        );

        Assert.Equal(7, Assert.IsType<Chest>(read).Id);
        // The new id is one above the largest: from -5 and 7 comes 8.
        Assert.Equal(8, BaseModel.GetNewModelId([new BaseModel { Id = -5 }, read]));
        Assert.Null(BaseModel.FromTypedJson("[1]"));
        // The named class exists but is not a model, so it is refused with a format error.
        Assert.Throws<FormatException>(() => BaseModel.FromTypedJson("{ClassType:System.Object}"));
    }

    [Fact]
    public void Properties_go_through_storage_text_and_back()
    {
        var saved = new Chest
        {
            Weight = 1.5f,
            Opens = new DateTime(2040, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            Loot = [new Prize("gold", 3)],
        };
        var loaded = new Chest();

        ReflectionHelper.GetModelPropertyInfo(typeof(Chest), out var types, out _, out _);
        foreach (var property in types.Keys.Select(name => typeof(Chest).GetProperty(name)!))
            ReflectionHelper.SetPropertyValueFromString(
                loaded,
                property,
                ReflectionHelper.GetPropertyValueAsString(saved, property)
            );

        // Duplicate is missing because its field name "Weight" is already taken, which is also
        // logged as the error expected below. Size is missing because it has no setter to load
        // into.
        Assert.Equal(["Weight", "Opens", "Loot"], types.Keys);
        Assert.Equal((saved.Weight, saved.Opens, saved.Loot[0]), (loaded.Weight, loaded.Opens, loaded.Loot[0]));
        Assert.Equal(1, ExpectError("Weight"));
    }

    [Fact]
    public void Stored_bytes_cannot_name_a_foreign_class()
    {
        using var writer = new BinaryWriter(new MemoryStream());
        writer.Write(typeof(Exception).FullName!);

        // The stream is handed over standing at its end, so the class name is found only if the
        // reader goes back to the start.
        Assert.Contains(
            "not serialisable",
            Record.Exception(() => StreamSerializer.DeserializeFromStream(writer.BaseStream)).Message
        );
    }

    /// <summary>
    /// As a record it compares by value, so a loaded prize equals the saved one although it is
    /// another object.
    /// </summary>
    [Serializable]
    public sealed record Prize(string Name, int Count);

    public sealed class Chest : BaseModel
    {
        [ModelField("Weight")]
        public float Weight { get; set; }

        [ModelField("Weight")]
        public string? Duplicate { get; set; }

        [ModelField("Opens")]
        public DateTime Opens { get; set; }

        [ModelField("Loot")]
        public List<Prize> Loot { get; set; } = [];

        [ModelField("Size")]
        public int Size => Loot.Count;
    }
}
