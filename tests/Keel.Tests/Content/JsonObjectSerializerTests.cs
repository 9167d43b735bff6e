/*
 * Pins down how JsonObjectSerializer turns an object's fields into JSON and writes JSON over an
 * existing object. The nested types are sample data: Record carries one field of each supported
 * kind beside fields that must not be stored, and its initial values are the baseline that the
 * overwrite tests compare with. Tests either send an object through ToJson and FromJsonOverwrite,
 * or overwrite a fresh Record from literal text and look at what changed. Faulty text must throw,
 * and the tests also fix which fields have changed by then.
 */
using System.Numerics;
using System.Text.Json;
using Keel.Content;
using Keel.Core;
using Keel.Hosting;
using Keel.Mathematics;

namespace Keel.Tests.Content;

public class JsonObjectSerializerTests
{
    /// <summary>
    /// The gap between 0 and 7 separates the value from the position: Stormy must be stored as 7,
    /// not as 1.
    /// </summary>
    public enum Mood { Calm = 0, Stormy = 7 }

    public sealed class Inner
    {
        public int a = 1;
        public string b = "x";
    }

    /// <summary>
    /// Being a struct, it is copied when read from its field, so a partial overwrite such as
    /// {"right":2} lasts only if the changed copy is put back, with left still 4.
    /// </summary>
    public struct Pair
    {
        public int left;
        public float right;
    }

    /// <summary>
    /// A List&lt;Shape&gt; cannot be rebuilt from the declared type, because Shape is abstract. The
    /// text has to carry the concrete type for Square to come back.
    /// </summary>
    public abstract class Shape { public int sides; }
    public sealed class Square : Shape { public float edge; }

    /// <summary>
    /// Values such as count 3 and name "boat" differ from the type's zero value, so a field that
    /// was reset can be told from one left alone. Several tests repeat these numbers, so changing
    /// one here means changing them too.
    /// </summary>
    public sealed class Record
    {
        public int count = 3;
        public float speed = 1.5f;
        public double precise = 0.1;
        public bool flag;
        public string name = "boat";
        public string? missing;
        public Mood mood = Mood.Stormy;
        public Vector3 offset = new(1, 2, 3);
        public Quaternion turn = Quaternion.Identity;
        public Color tint = new(0.25f, 0.5f, 0.75f, 1f);
        public Inner inner = new();
        public Pair pair = new() { left = 4, right = 0.5f };
        public List<int> numbers = [1, 2];
        public Inner[] inners = [new Inner { a = 9 }];
        public List<Shape> shapes = [new Square { sides = 4, edge = 2 }];
        public AnimationCurve curve = new(new CurveKey(0, 0), new CurveKey(1, 2, 0.5f, 0.5f));
        /// <summary>
        /// This field and the three below cover the storage rule: a private field is stored when
        /// marked Serialized, while a public one marked NonSerialized, an unmarked private one and
        /// a readonly one are left out.
        /// </summary>
        [Serialized] int m_Hidden = 11;
        [NonSerialized] public int runtimeOnly = 5;
        int _notStored = 6;
        public readonly int fixedValue = 8;

        public int Hidden { get => m_Hidden; set => m_Hidden = value; }
        public int NotStored { get => _notStored; set => _notStored = value; }
    }

    public sealed class Holder
    {
        public SceneObject? obj;
    }

    public sealed class Renamed
    {
        [StoredName("topSpeed")] public float TopSpeed = 1f;
        public int Laps = 2;
    }

    [Fact]
    public void ToJson_then_FromJsonOverwrite_round_trips_every_kind_of_field()
    {
        // The stored values differ from Record's initial ones, so a field skipped in writing or
        // reading shows up in the copy. The last two are set to 100 and 200 precisely because they
        // must not arrive.
        var source = new Record
        {
            count = -42, speed = 0.1f, precise = Math.PI, flag = true, name = "é\"\n", missing = null, mood = Mood.Calm,
            offset = new Vector3(-1.25f, float.MaxValue, 1e-7f), turn = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
            tint = new Color(1, 0, 0, 0.5f), inner = new Inner { a = 5, b = "" }, pair = new Pair { left = -1, right = 3.25f },
            numbers = [], inners = [new Inner { a = 1 }, new Inner { a = 2, b = "two" }], shapes = [new Square { sides = 3, edge = 0.5f }],
            curve = new AnimationCurve(new CurveKey(2, 3, 1, -1)) { PostWrap = CurveWrap.Loop },
            Hidden = 77, runtimeOnly = 100, NotStored = 200,
        };
        string json = JsonObjectSerializer.ToJson(source);
        // Starting from text here proves that null is written and read as a value; an omitted
        // field would leave this string in place.
        var copy = new Record { missing = "will be cleared" };
        JsonObjectSerializer.FromJsonOverwrite(json, copy);

        // Equal text alone would not reveal a field dropped in both directions, so the values are
        // compared one by one as well.
        Assert.Equal(json, JsonObjectSerializer.ToJson(copy));
        Assert.Equal((-42, 0.1f, Math.PI, true, "é\"\n", (string?)null, Mood.Calm), (copy.count, copy.speed, copy.precise, copy.flag, copy.name, copy.missing, copy.mood));
        Assert.Equal(source.offset, copy.offset);
        Assert.Equal(source.turn, copy.turn);
        Assert.Equal(source.tint, copy.tint);
        Assert.Equal((5, ""), (copy.inner.a, copy.inner.b));
        Assert.Equal(source.pair, copy.pair);
        Assert.Empty(copy.numbers);
        Assert.Equal([1, 2], copy.inners.Select(i => i.a));
        Assert.Equal(0.5f, Assert.IsType<Square>(Assert.Single(copy.shapes)).edge);
        Assert.Equal(CurveWrap.Loop, copy.curve.PostWrap);
        Assert.Equal(-1f, Assert.Single(copy.curve.Keys).OutTangent);
        Assert.Equal(77, copy.Hidden);
        // These are the copy's own initial values, not the source's 100 and 200.
        Assert.Equal((5, 6), (copy.runtimeOnly, copy.NotStored));
    }

    [Fact]
    public void A_renamed_setting_is_written_and_read_by_its_stored_name()
    {
        Assert.Equal("{\"topSpeed\":1,\"Laps\":2}", JsonObjectSerializer.ToJson(new Renamed()));
        var target = new Renamed();
        // TopSpeed comes after topSpeed in the text, so if both names were accepted the result
        // would be 9 instead of 4.
        JsonObjectSerializer.FromJsonOverwrite("{\"topSpeed\":4,\"TopSpeed\":9,\"Laps\":3}", target);
        // The code's name is not a second key for it.
        Assert.Equal((4f, 3), (target.TopSpeed, target.Laps));
    }

    [Fact]
    public void ToJson_is_compact_and_keeps_only_stored_fields()
    {
        string json = JsonObjectSerializer.ToJson(new Inner());
        Assert.Equal("{\"a\":1,\"b\":\"x\"}", json);
        string record = JsonObjectSerializer.ToJson(new Record());
        Assert.Contains("\"m_Hidden\":11", record);
        Assert.Contains("\"mood\":7", record);
        Assert.DoesNotContain("runtimeOnly", record);
        Assert.DoesNotContain("_notStored", record);
        Assert.DoesNotContain("fixedValue", record);
    }

    /// <summary>
    /// JSON has no number for these values, so the serializer needs its own form for them and must
    /// read it back. Assert.Equal treats NaN as equal to NaN, which the == operator does not.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_round_trip(float value)
    {
        var copy = new Record();
        JsonObjectSerializer.FromJsonOverwrite(JsonObjectSerializer.ToJson(new Record { speed = value }), copy);
        Assert.Equal(value, copy.speed);
    }

    /// <summary>
    /// Each row holds the text, a function that picks the fields to look at, and their expected
    /// value. Vectors differ from nested records: {"offset":{"y":9}} turns (1, 2, 3) into (0, 9,
    /// 0), so components left out become zero instead of keeping their old value.
    /// </summary>
    public static TheoryData<string, Func<Record, object?>, object?> OverwriteCases => new()
    {
        // Fields absent from the text keep their values; present ones are replaced.
        { "{\"count\":9}", r => (r.count, r.name, r.speed), (9, "boat", 1.5f) },
        // Unknown names are skipped.
        { "{\"nope\":{\"deep\":[1,2]},\"count\":2}", r => r.count, 2 },
        // A nested record is overwritten in place: its own absent fields stay.
        { "{\"inner\":{\"b\":\"y\"}}", r => (r.inner.a, r.inner.b), (1, "y") },
        { "{\"pair\":{\"right\":2}}", r => (r.pair.left, r.pair.right), (4, 2f) },
        // Lists and arrays are replaced whole.
        { "{\"numbers\":[7]}", r => string.Join(",", r.numbers), "7" },
        { "{\"inners\":[]}", r => r.inners.Length, 0 },
        // Enums read numbers and names.
        { "{\"mood\":0}", r => r.mood, Mood.Calm },
        { "{\"mood\":\"Calm\"}", r => r.mood, Mood.Calm },
        // Vectors read arrays and objects; a colour may leave out alpha.
        { "{\"offset\":[4,5,6]}", r => r.offset, new Vector3(4, 5, 6) },
        { "{\"offset\":{\"y\":9}}", r => r.offset, new Vector3(0, 9, 0) },
        { "{\"tint\":[0,1,0]}", r => r.tint, new Color(0, 1, 0, 1) },
        // Whole numbers read into floats; null clears a string.
        { "{\"speed\":2}", r => r.speed, 2f },
        { "{\"name\":null}", r => r.name, null },
        { "{\"m_Hidden\":1}", r => r.Hidden, 1 },
        { "{}", r => r.count, 3 },
    };

    [Theory]
    [MemberData(nameof(OverwriteCases))]
    public void FromJsonOverwrite_replaces_only_the_fields_present(string json, Func<Record, object?> read, object? expected)
    {
        var target = new Record();
        JsonObjectSerializer.FromJsonOverwrite(json, target);
        Assert.Equal(expected, read(target));
    }

    /// <summary>
    /// The fault comes after count and name in each text, because fields are written as they are
    /// read and nothing is rolled back. In the row with count twice, the first value 5 stays when
    /// the second, 1.5, is refused.
    /// </summary>
    [Theory]
    [InlineData("{\"count\":5,\"name\":\"new\",\"speed\":")]        // truncated
    [InlineData("{\"count\":5,\"name\":\"new\",\"speed\":\"fast\"}")] // wrong type
    [InlineData("{\"count\":5,\"name\":\"new\"} trailing")]
    [InlineData("{\"count\":5,\"name\":\"new\",\"count\":1.5}")]     // not a whole number
    [InlineData("{\"count\":5,\"name\":\"new\",\"mood\":\"Windy\"}")]
    [InlineData("{\"count\":5,\"name\":\"new\",\"offset\":[1,2]}")]
    public void FromJsonOverwrite_fault_keeps_the_fields_already_written(string json)
    {
        var target = new Record();
        // ThrowsAny accepts subclasses, which is needed because System.Text.Json reports malformed
        // text with a type derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => JsonObjectSerializer.FromJsonOverwrite(json, target));
        Assert.Equal((5, "new"), (target.count, target.name));
    }

    /// <summary>
    /// Some of these are valid JSON with the wrong root. They must be refused before a field is
    /// touched, unlike a fault further inside an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("42")]
    [InlineData("nonsense")]
    public void FromJsonOverwrite_of_text_that_is_not_an_object_throws_and_changes_nothing(string json)
    {
        var target = new Record();
        Assert.ThrowsAny<JsonException>(() => JsonObjectSerializer.FromJsonOverwrite(json, target));
        Assert.Equal(3, target.count);
    }

    [Fact]
    public void Engine_object_references_are_not_plain_values()
    {
        using var host = new HeadlessHost();
        // The direction decides the exception: writing a live reference is NotSupportedException,
        // reading one is JsonException. A null reference holds no object and is written as plain
        // null.
        Assert.Throws<NotSupportedException>(() => JsonObjectSerializer.ToJson(new Holder { obj = host.CreateObject() }));
        Assert.Equal("{\"obj\":null}", JsonObjectSerializer.ToJson(new Holder()));
        Assert.ThrowsAny<JsonException>(() => JsonObjectSerializer.FromJsonOverwrite("{\"obj\":{\"ref\":\"x\"}}", new Holder()));
    }
}
