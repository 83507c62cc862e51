/*
 * Checks the converter for saved object records against plain field-by-field serialization of the
 * same class. Everything fills a record through reflection and Same compares two records field by
 * field, so a field added to the class is covered without listing it here. The remaining tests fix
 * the edges of the format: defaults left out, unknown names skipped, unusual floats kept and wrong
 * shapes refused.
 */
using System.Reflection;
using System.Text.Json;

namespace Game.Tests.Save;

/// <summary>
/// The record's hand-written form against the field-by-field one: every field comes back, each form
/// reads what the other wrote, and what a new record holds is not written at all.
/// </summary>
[Collection("game statics")]
public sealed class RecordFormatTests
{
    static readonly FieldInfo[] Fields = typeof(SaveableObject.SaveableObjectData).GetFields(BindingFlags.Instance | BindingFlags.Public);

    // The field-by-field form, as the engine writes a record that has no converter of its own.
    static readonly JsonSerializerOptions ByFields = EngineJson.Create(null, indented: false, leaveOutDefaults: true);

    static JsonSerializerOptions Codec
    {
        get
        {
            // The result is dropped because the call is made for its effect, which has to come
            // before the options are read.
            _ = GameSaveManager.IsValidSlot(1); // the save service hands the engine its record form
            return EngineJson.CompactValues;
        }
    }

    /// <summary>A record whose every field differs from a new record's.</summary>
    static SaveableObject.SaveableObjectData Everything()
    {
        var d = new SaveableObject.SaveableObjectData();
        var fresh = new SaveableObject.SaveableObjectData();
        for (int i = 0; i < Fields.Length; i++)
        {
            var f = Fields[i];
            // Values depend on the field's index, so a mix-up between two int fields shows: index
            // 0 gives -7 and index 1 gives -14. Booleans are the opposite of their default, and
            // strings carry the field name and a non-ASCII character. A type not listed throws,
            // which forces a new kind of field to be given a value here.
            object? value = f.FieldType switch
            {
                var t when t == typeof(string) => "RT_" + f.Name + "_中",
                var t when t == typeof(bool) => !(bool)f.GetValue(fresh)!,
                var t when t == typeof(int) => -(i + 1) * 7,
                var t when t == typeof(float) => i + 0.1f,
                var t when t == typeof(Vector3) => new Vector3(i, -i * 0.5f, 1e-7f),
                var t when t == typeof(Quaternion) => new Quaternion(0.1f, 0.2f, 0.3f, 0.9273618f),
                var t when t == typeof(RigidbodyConstraints) => RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY,
                var t => throw new InvalidOperationException("a field of type " + t + " the test does not fill: " + f.Name),
            };
            // This relies on the record being a class; a struct would be boxed and the value lost.
            f.SetValue(d, value);
        }
        return d;
    }

    static void Same(SaveableObject.SaveableObjectData expected, SaveableObject.SaveableObjectData actual)
    {
        // Equals allows no tolerance, so a float that lost its last digits on the way fails, and
        // the message names the field.
        foreach (var f in Fields) Assert.True(Equals(f.GetValue(expected), f.GetValue(actual)), f.Name + ": " + f.GetValue(expected) + " became " + f.GetValue(actual));
    }

    [Fact]
    public void every_field_comes_back_and_each_form_reads_what_the_other_wrote()
    {
        using var w = new TestWorld();
        var d = Everything();
        byte[] byCodec = JsonSerializer.SerializeToUtf8Bytes(d, Codec);
        byte[] byFields = JsonSerializer.SerializeToUtf8Bytes(d, ByFields);

        Same(d, JsonSerializer.Deserialize<SaveableObject.SaveableObjectData>(byCodec, Codec)!);
        Same(d, JsonSerializer.Deserialize<SaveableObject.SaveableObjectData>(byCodec, ByFields)!);
        Same(d, JsonSerializer.Deserialize<SaveableObject.SaveableObjectData>(byFields, Codec)!);
        // Every field differs from its default, so none may be left out and the property count
        // must equal the field count.
        Assert.Equal(Fields.Length, JsonDocument.Parse(byCodec).RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void a_new_record_writes_nothing_and_reads_back_as_new_and_unknown_names_are_passed_over()
    {
        using var w = new TestWorld();
        var fresh = new SaveableObject.SaveableObjectData();
        Assert.Equal("{}", JsonSerializer.Serialize(fresh, Codec));
        // The unknown value is a nested object with an array inside. It has to be skipped whole
        // for the counterAmount after it to be read.
        var back = JsonSerializer.Deserialize<SaveableObject.SaveableObjectData>("{\"comesLater\":{\"a\":[1,2]},\"counterAmount\":3}", Codec)!;
        Assert.Equal(3, back.counterAmount);
        // Fields absent from the text keep a new record's values and not zeros: a rotation with w
        // 1, a scale of one, and active.
        Assert.Equal(Quaternion.identity.x, back.rotation.x);
        Assert.Equal(Quaternion.identity.w, back.rotation.w);
        Assert.True(back.isActive);
        Assert.Equal(Vector3.one, back.scale);
    }

    /// <summary>
    /// JSON has no number literal for NaN or infinity, so those two need a form of their own. The
    /// third case is a tiny negative value that must not be rounded to zero. The final comparison
    /// treats NaN as equal to NaN.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-0.0000001f)]
    public void a_charge_that_is_no_ordinary_number_comes_back_as_it_was(float charge)
    {
        using var w = new TestWorld();
        var d = new SaveableObject.SaveableObjectData { hasBatteryState = true, batteryCurrentCharge = charge };
        var back = JsonSerializer.Deserialize<SaveableObject.SaveableObjectData>(JsonSerializer.SerializeToUtf8Bytes(d, Codec), Codec)!;
        Assert.Equal(charge, back.batteryCurrentCharge);
    }

    /// <summary>
    /// The cases are a number for a string, a string for a boolean, an array for a vector, an array
    /// for the whole record, and a fraction for an integer.
    /// </summary>
    [Theory]
    [InlineData("{\"saveId\":5}")]
    [InlineData("{\"isActive\":\"yes\"}")]
    [InlineData("{\"position\":[1,2,3]}")]
    [InlineData("[]")]
    [InlineData("{\"counterAmount\":1.5}")]
    public void a_field_of_another_shape_is_refused(string json)
    {
        using var w = new TestWorld();
        // Any exception type is accepted: the test requires the refusal, not the way it is
        // reported.
        Assert.ThrowsAny<Exception>(() => JsonSerializer.Deserialize<SaveableObject.SaveableObjectData>(json, Codec));
    }
}
