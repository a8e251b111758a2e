/*
 * Pins the byte layouts and stored forms used for saving: lists and primitive values in a binary
 * stream, Base64 text, and device preferences. Bytes runs a write action and returns what it
 * produced, while Reader wraps literal bytes, so writing and reading are checked separately
 * against fixed data. xUnit builds a new instance of the class for each test, so each gets its own
 * SaveFixture, disposed afterwards. A failure here means that data written in the earlier format
 * may no longer read back the same way.
 */
using Engine.Platform;

namespace KestruneTools.Tests.Save;

[Collection("Engine")]
public sealed class BinaryHelperTests : IDisposable
{
    readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    static byte[] Bytes(Action<BinaryWriter> write) => SaveFixture.Bytes(write);

    static BinaryReader Reader(params byte[] bytes) => SerializationUtils.CreateReader(new MemoryStream(bytes));

    /// <summary>
    /// Writes a single string, so a list of these must give the same bytes as a plain string list
    /// and the two WriteList forms can be compared.
    /// </summary>
    sealed class Named : IBinarySerializable
    {
        public string name = "";
        public void Write(BinaryWriter writer) => writer.Write(name);
        public void Read(BinaryReader reader) => name = reader.ReadString();
    }

    [Fact]
    public void Lists_are_an_int32_count_then_the_items()
    {
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, Bytes(w => SerializationUtils.WriteList(new List<string>(), w, w.Write)));
        byte[] two = Bytes(w => SerializationUtils.WriteList(new List<string> { "a", "bc" }, w, w.Write));
        // 02000000 is the count, 01 61 is "a" with its length, and 02 62 63 is "bc".
        Assert.Equal(Convert.FromHexString("020000000161026263"), two);
        Assert.Equal(two, Bytes(w => SerializationUtils.WriteList(new List<Named> { new() { name = "a" }, new() { name = "bc" } }, w)));

        // Starts with an old entry to show that ReadList replaces the contents and does not
        // append.
        var read = new List<Named> { new() { name = "old" } };
        SerializationUtils.ReadList(read, Reader(two));
        Assert.Equal(["a", "bc"], read.Select(n => n.name));

        SerializationUtils.ReadList(read, Reader(0, 0, 0, 0));
        Assert.Empty(read);
        // These four bytes are the count -1, which is read as an empty list without an exception.
        SerializationUtils.ReadList(read, Reader(0xFF, 0xFF, 0xFF, 0xFF));
        Assert.Empty(read);
    }

    [Fact]
    public void A_list_cut_short_fails_at_the_end_of_the_stream_and_keeps_what_it_read()
    {
        var read = new List<string>();
        // Claims two billion items, holds one: no pre-sizing, one item, then the end of the stream.
        var reader = Reader(0x00, 0x94, 0x35, 0x77, 0x01, 0x61);
        Assert.Throws<EndOfStreamException>(() => SerializationUtils.ReadList(read, reader, reader.ReadString));
        Assert.Equal(["a"], read);
    }

    [Fact]
    public void Stream_encodings_are_little_endian_with_a_variable_length_string_prefix()
    {
        // Lengths are stored seven bits to a byte, low bits first: 200 is 0x48 with the
        // continuation bit set, giving C8, then 01. A length of 127 still fits in one byte.
        Assert.Equal(Convert.FromHexString("C801"), Bytes(w => w.Write(new string('x', 200)))[..2]);
        Assert.Equal(Convert.FromHexString("7F"), Bytes(w => w.Write(new string('x', 127)))[..1]);
        Assert.Equal(Convert.FromHexString("01000000" + "0000F03F" + "0100000000000000"), Bytes(w => { w.Write(1); w.Write(1.875f); w.Write(1L); }));
        Assert.Equal(Convert.FromHexString("000000000000F03F"), Bytes(w => w.Write(1.0)));
        // 1.5m = 15 scaled by 10^1: low word 15, scale 1 in bits 16-23 of the flags; the sign in bit 31.
        Assert.Equal(Convert.FromHexString("0F000000" + "00000000" + "00000000" + "00000180"), Bytes(w => w.Write(-1.5m)));
        Assert.Equal(Convert.FromHexString("E282AC"), Bytes(w => w.Write('€')));
        // Half a surrogate pair has no UTF-8 form, so writing it throws. Reading is lenient
        // instead: further down, the invalid byte 0xFF turns into U+FFFD.
        Assert.Throws<ArgumentException>(() => Bytes(w => w.Write('\uD800')));
        Assert.ThrowsAny<ArgumentException>(() => Bytes(w => w.Write("a\uD800")));
        // Any non-zero byte reads as true, not just 1.
        Assert.True(Reader(2).ReadBoolean());
        Assert.Equal("a\uFFFDb", Reader(3, 0x61, 0xFF, 0x62).ReadString());
    }

    [Fact]
    public void Base64_is_null_for_null_and_empty_text_decodes_to_null()
    {
        Assert.Null(SerializationUtils.EncodeToString(null));
        Assert.Equal("", SerializationUtils.EncodeToString([]));
        Assert.Null(SerializationUtils.DecodeFromString(""));
        Assert.Null(SerializationUtils.DecodeFromString(null));
        // These two bytes give sextets 62, 63 and 60, so the text shows the standard alphabet with
        // + and / as well as the padding.
        Assert.Equal("+/8=", SerializationUtils.EncodeToString([0xFB, 0xFF]));
        Assert.Equal(new byte[] { 0xFB, 0xFF }, SerializationUtils.DecodeFromString("+/8="));
        Assert.Throws<FormatException>(() => SerializationUtils.DecodeFromString("not base64!"));
    }

    enum Mode { Off, On }

    [Fact]
    public void Device_preferences_keep_booleans_doubles_and_enums_in_the_stores_slots()
    {
        Assert.True(DevicePrefsUtils.GetBool("vibro", true));
        Preferences.SetInt("vibro", 0);
        Assert.False(DevicePrefsUtils.GetBool("vibro", true));
        DevicePrefsUtils.SetBool("vibro", true);
        Assert.Equal(1, Preferences.GetInt("vibro"));

        DevicePrefsUtils.SetDouble("d", 1.0);
        // A double is kept in the string slot as the Base64 of its eight little-endian bytes.
        Assert.Equal(Convert.ToBase64String(Convert.FromHexString("000000000000F03F")), Preferences.GetString("d"));
        Assert.Equal(1.0, DevicePrefsUtils.GetDouble("d", 5));
        Assert.Equal(5, DevicePrefsUtils.GetDouble("absent", 5));
        // "AAAA" decodes to three bytes, too few for a double, so the read throws and does not
        // fall back to the default.
        Preferences.SetString("short", "AAAA");
        Assert.Throws<ArgumentException>(() => DevicePrefsUtils.GetDouble("short", 0));

        DevicePrefsUtils.SetEnum("mode", Mode.On);
        Assert.Equal("On", Preferences.GetString("mode"));
        // A value without a name is stored as its number and parses back to the same undefined
        // value.
        DevicePrefsUtils.SetEnum("mode", (Mode)7);
        Assert.Equal("7", Preferences.GetString("mode"));
        Assert.Equal((Mode)7, DevicePrefsUtils.GetEnum("mode", Mode.Off));
    }

    [Fact]
    public void Preference_holders_read_their_default_without_touching_the_store_and_survive_a_restart()
    {
        var flag = new BoolInPrefs("flag", true);
        Assert.True(flag.value);
        Assert.False(Preferences.HasKey("flag"));
        // The holder sees a value stored after it was created, so it does not keep its first
        // reading. The key now exists, so the default no longer applies, and 2 does not count as
        // true.
        Preferences.SetInt("flag", 2);
        Assert.False(flag);

        new IntInPrefs("i", 0).value = 42;
        new FloatInPrefs("f", 0).value = 0.25f;
        new StringInPrefs("s", "").value = "hello";
        Preferences.Reload();
        // New holders are used after the reload, so the values can only come from the store. Their
        // defaults differ from what was assigned, which would expose a lost write.
        Assert.Equal(42, new IntInPrefs("i", 0).value);
        Assert.Equal(0.25f, new FloatInPrefs("f", 0).value);
        Assert.Equal("hello", (string)new StringInPrefs("s", "none"));
        Assert.Equal("none", (string)new StringInPrefs("other", "none"));
    }
}
