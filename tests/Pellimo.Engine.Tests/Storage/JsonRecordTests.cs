/*
 * Pins the exact JSON text that JsonRecord writes for an object's fields and checks that reading
 * it gives the values back. The nested types are sample records: PlayerRecord stands for a small
 * save, Everything gathers the supported field kinds along with members that must be left out.
 * Reading is lenient about fields that are missing, unknown or of the wrong kind, but malformed
 * text throws before the target is touched.
 */
using System.Numerics;

namespace Pellimo.Engine.Tests.Storage;

public sealed class JsonRecordTests
{
    /// <summary>
    /// The values have gaps, so writing a member's position instead of its number would show up:
    /// Skin_7 must be written as 7, not 2.
    /// </summary>
    public enum Skin { Skin_0, Skin_3 = 3, Skin_7 = 7 }

    public sealed class PlayerRecord
    {
        public int coinCollected;
        public Skin skinUsed;
        public List<Skin> skinCollected = new();
    }

    [Serializable]
    public sealed class Tuning
    {
        public float speed = 2.5f;
        public string label = "base";
    }

    public class Base
    {
        public int first = 1;
    }

    public sealed class Everything : Base
    {
        public float whole = 1f;
        public float tenth = 0.1f;
        public double precise = 1.0 / 3.0;
        public bool on = true;
        public long big = long.MaxValue;
        public string? text = "say \"hi\"\\\n\tTiếng";
        public string? missing;
        public int[] numbers = [1, -2];
        public List<Tuning>? nested = [new Tuning { speed = 3f, label = "x" }];
        public List<int>? none;
        public Tuning? absent;
        public Vector3 at = new(1f, -2.5f, 0f);
        public Color tint = new(1f, 0.5f, 0f);
        /// <summary>
        /// Private but marked SerializeField, so it is written. The members after it are left out:
        /// a plain private field, a NonSerialized one, a readonly one, a dictionary and a property.
        /// </summary>
        [SerializeField] private int _hidden = 5;
        private int _private = 6;
        [NonSerialized] public int skipped = 7;
        public readonly int fixedValue = 8;
        public Dictionary<string, int> table = new();
        public int Property { get; set; } = 9;
        public int Sum() => _hidden + _private;
    }

    [Fact]
    public void The_player_record_is_written_in_the_saved_form()
    {
        var r = new PlayerRecord { coinCollected = 120, skinUsed = Skin.Skin_3, skinCollected = [Skin.Skin_0, Skin.Skin_7, Skin.Skin_3] };
        Assert.Equal("{\"coinCollected\":120,\"skinUsed\":3,\"skinCollected\":[0,7,3]}", JsonRecord.ToJson(r));
    }

    [Fact]
    public void Fields_are_written_in_order_base_first_and_only_the_serialisable_ones()
    {
        // Nulls are not written as null: a string becomes "", a list becomes [] and an object is
        // written with its type's default values. Whole floats keep a decimal part, as in 1.0, and
        // the inherited field comes first.
        Assert.Equal(
            "{\"first\":1,\"whole\":1.0,\"tenth\":0.1,\"precise\":0.3333333333333333,\"on\":true,\"big\":9223372036854775807,"
            + "\"text\":\"say \\\"hi\\\"\\\\\\n\\tTiếng\",\"missing\":\"\",\"numbers\":[1,-2],\"nested\":[{\"speed\":3.0,\"label\":\"x\"}],"
            + "\"none\":[],\"absent\":{\"speed\":2.5,\"label\":\"base\"},\"at\":{\"x\":1.0,\"y\":-2.5,\"z\":0.0},"
            + "\"tint\":{\"r\":1.0,\"g\":0.5,\"b\":0.0,\"a\":1.0},\"_hidden\":5}",
            JsonRecord.ToJson(new Everything()));
    }

    [Fact]
    public void Values_read_back_exactly()
    {
        // Uses extremes such as the smallest float, the largest double and a lone surrogate, where
        // a loss in formatting or escaping would show.
        var r = new Everything
        {
            first = -3,
            whole = float.Epsilon,
            tenth = 1f / 3f,
            precise = double.MaxValue,
            on = false,
            big = long.MinValue,
            text = "\u0001 lone \uDC00 😀 \u2028",
            numbers = [],
            nested = [new Tuning { speed = -0f, label = "" }, new Tuning()],
            absent = new Tuning { speed = float.MaxValue },
            at = new Vector3(0.1f, 1e-8f, -7f),
            tint = new Color(0.2f, 0.4f, 0.6f, 0.8f),
        };

        var back = JsonRecord.FromJson<Everything>(JsonRecord.ToJson(r));

        // Comparing the two texts covers the nested objects and lists, which have no value
        // equality of their own.
        Assert.Equal(JsonRecord.ToJson(r), JsonRecord.ToJson(back));
        Assert.Equal(r.text, back.text);
        Assert.Equal(float.Epsilon, back.whole);
        Assert.Equal(r.at, back.at);
        Assert.Equal(r.tint, back.tint);
        // Minus zero equals zero in a normal comparison, so the sign is checked separately.
        Assert.True(float.IsNegative(back.nested![0].speed));
    }

    [Fact]
    public void Fields_absent_unknown_or_of_the_wrong_kind_keep_their_defaults()
    {
        // The unknown "coins" is ignored, the text given for "whole" leaves it at 1, and the bad
        // array element becomes 0 without shifting its neighbours. The object under "absent"
        // starts from a new Tuning, so speed stays 2.5.
        var fresh = JsonRecord.FromJson<Everything>("{\"coins\":5,\"whole\":\"two\",\"numbers\":[4,\"x\",6],\"absent\":{\"label\":\"set\"}}");
        Assert.Equal(1, fresh.first);
        Assert.Equal(1f, fresh.whole);
        Assert.Equal([4, 0, 6], fresh.numbers);
        Assert.Equal(2.5f, fresh.absent!.speed);
        Assert.Equal("set", fresh.absent.label);

        var target = new PlayerRecord { coinCollected = 50, skinUsed = Skin.Skin_7 };
        // Overwriting touches just the fields present in the text, so the 50 coins stay, while a
        // list that is present is replaced.
        JsonRecord.FromJsonOverwrite("{\"skinUsed\":3,\"skinCollected\":[7]}", target);
        Assert.Equal(50, target.coinCollected);
        Assert.Equal(Skin.Skin_3, target.skinUsed);
        Assert.Equal([Skin.Skin_7], target.skinCollected);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"coinCollected\":2,\"skinUsed\":}")]
    [InlineData("{\"coinCollected\":1,}")]
    [InlineData("{'coinCollected':1}")]
    [InlineData("{\"coinCollected\":1} trailing")]
    [InlineData("{\"coinCollected\":01}")]
    [InlineData("{\"skinCollected\":[1 2]}")]
    [InlineData("{\"a\":\"unterminated}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void Malformed_text_throws_and_changes_nothing(string text)
    {
        Assert.Throws<FormatException>(() => JsonRecord.FromJson<PlayerRecord>(text));
        var target = new PlayerRecord { coinCollected = 1 };
        Assert.Throws<FormatException>(() => JsonRecord.FromJsonOverwrite(text, target));
        // One of the texts sets coinCollected to 2 before its error, so a reader that assigned
        // fields while parsing would leave 2 here.
        Assert.Equal(1, target.coinCollected);
    }
}
