/*
 * Pins how SDKBaseData turns values into text, reads and writes JSON, keeps its keys in order and
 * signs itself, and how StringTool hashes and encodes text. The cases build their own records and
 * touch no device, bridge or store, so the class needs no shared collection.
 */
using SunreefSDKTool;

namespace Quellhaven.Game.Platform;

public sealed class SdkRecordTests
{
    [Theory]
    [InlineData("""{"f":"1"}""", true)]
    [InlineData("""{"f":1}""", true)]
    [InlineData("""{"f":"true"}""", false)]
    [InlineData("""{"f":true}""", false)]
    [InlineData("""{"f":2}""", false)]
    [InlineData("""{}""", false)]
    public void FlagsReadTrueOnlyForTheIntegerOne(string json, bool expected)
    {
        var record = new SDKBaseData();
        record.StringToData(json);
        Assert.Equal(expected, record.GetBool("f"));
    }

    [Fact]
    public void AFlagStoredAsTrueReadsBackTrue()
    {
        var record = new SDKBaseData();
        // SetData writes true as "1" and false as "0", the only form of true that GetBool accepts.
        // A JSON true read by StringToData does not become "1" and so reads false.
        record.SetData("f", true);
        record.SetData("g", false);
        Assert.Equal((true, "0"), (record.GetBool("f"), record.GetData("g")));
    }

    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("not json")]
    [InlineData("\"text\"")]
    public void TextThatIsNotAnObjectLeavesTheRecordEmpty(string? text)
    {
        var record = new SDKBaseData();
        // The old entry shows that refused text clears the record instead of leaving it as it was.
        // A missing key then reads as "" or 0.
        record.SetData("old", "1");
        record.StringToData(text);
        Assert.Empty(record.attMap());
        Assert.Equal("", record.GetData("old"));
        Assert.Equal(0, record.GetInt("old"));
    }

    [Fact]
    public void KeysKeepTheirFirstPlaceAndTravelAsJsonText()
    {
        // Being given a map makes the constructor add data_ins_key at once, so that key leads the
        // JSON. Its value is read back below because it is not fixed.
        var record = new SDKBaseData(new Dictionary<string, object?>());
        record.SetData("b", "x");
        record.SetData("a", 7);
        // Setting b again changes its value but not its place before a. The enum that follows is
        // stored as its number, "4".
        record.SetData("b", "y");
        record.SetData("p", SDKPushRepeatIntervalType.kDAY);
        var stamp = record.GetData(SDKBaseData.DATA_INS_KEY);
        Assert.Equal("{\"data_ins_key\":\"" + stamp + "\",\"b\":\"y\",\"a\":\"7\",\"p\":\"4\"}", record.DataToString());

        var copy = new SDKBaseData();
        // The copy starts without a stamp and takes over the source's, otherwise the two texts
        // would differ.
        copy.copyData(record);
        Assert.Equal(record.DataToString(), copy.DataToString());
    }

    [Fact]
    public void AMapGivenToARecordIsTheRecordsOwn()
    {
        var map = new Dictionary<string, object?> { ["amount"] = 6L };
        var record = new SDKBaseData(map);
        // The map is not copied: the caller's own dictionary gains the added key, and later
        // changes on either side are shared.
        Assert.Same(map, record.attMap());
        Assert.True(map.ContainsKey(SDKBaseData.DATA_INS_KEY));
        Assert.Equal(6, record.GetInt(SDKAttName.PAY_AMOUNT));
    }

    [Fact]
    public void TheSignatureHashesTheValuesInOrderEachFollowedByABar()
    {
        var record = new SDKBaseData();
        record.SetData("n", 1);
        record.SetData("s", "x");
        record.freshSign();
        // MD5 of "1|x|".
        Assert.Equal("6826D722D895AA416B12C49A98FC3FFF", record.GetData("sign"));

        // Without entries no bytes are hashed, so this is the MD5 of empty input.
        var empty = new SDKBaseData();
        empty.freshSign();
        Assert.Equal("D41D8CD98F00B204E9800998ECF8427E", empty.GetData("sign"));
    }

    /// <summary>
    /// Hashing goes through ASCII, where a character outside it becomes one question mark, so
    /// different texts can share a hash.
    /// </summary>
    [Fact]
    public void CharactersOutsideAsciiHashAsQuestionMarks() =>
        Assert.Equal(StringTool.MD5StringByString("a?"), StringTool.MD5StringByString("a中"));

    /// <summary>
    /// Letters are escaped too, "a" as %61, and é gives two groups for its two UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("\n", "%0a")]
    [InlineData("a b", "%61%20%62")]
    [InlineData("é", "%c3%a9")]
    [InlineData("", "")]
    public void UrlEncodingWritesEveryByteAsTwoHexDigits(string text, string expected) =>
        Assert.Equal(expected, StringTool.UrlEncode(text));

    [Fact]
    public void TheKeyNamesAreTheSdksOwn()
    {
        var names = typeof(SDKAttName).GetFields().Where(f => f.IsLiteral).ToList();
        Assert.Equal(149, names.Count);
        // The text of a key need not match its constant's name, so neither may be changed to fit
        // the other.
        Assert.Equal(("data_type", "cpOrderId", "push_tile", "extern_function_value_2"),
            (SDKAttName.DATE_TYPE, SDKAttName.PAY_ORDERID, SDKAttName.PUSH_TITLE, SDKAttName.EXTERN_FUNCTION_VALUE_2));
    }
}
