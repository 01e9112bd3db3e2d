/*
 * Pins down the text form in which a colour is kept in the settings store: Base64 over one type
 * byte and four little-endian floats. Record builds such bytes independently of ColorValue, and
 * Load passes a stored text through a real runtime to collect the colour together with any log
 * lines. The tests cover exact round trips, host byte order and malformed records.
 */
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Storage;
using Quorvane.Game.Customisation;

namespace Quorvane.Game.Tests.Customisation;

public class ColorValueTests
{
    /// <summary>
    /// Four values give 1 + 4 × 4 = 17 bytes, with value i starting at byte 1 + 4 × i.
    /// </summary>
    private static byte[] Record(byte type, params float[] values)
    {
        var bytes = new byte[1 + 4 * values.Length];
        bytes[0] = type;
        for (int i = 0; i < values.Length; i++) System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(1 + 4 * i), values[i]);
        return bytes;
    }

    private static (Color Colour, List<string> Lines) Load(string stored)
    {
        using var rt = new Engine.Runtime();
        var lines = new List<string>();
        // Subscribed before the load, so complaints about the record are captured.
        rt.Log.LineWritten += lines.Add;
        rt.Settings.SetString("prefs01SHIRTColor", stored);
        return (ColorValue.LoadColorValue(rt.Settings, "prefs01SHIRTColor"), lines);
    }

    [Fact]
    public void Opaque_red_is_stored_byte_exact_and_reads_back()
    {
        using var store = SettingsStore.InMemory();
        Assert.True(ColorValue.SaveColorValue(store, "k", new Color(1f, 0f, 0f, 1f)));
        Assert.Equal("AAAAgD8AAAAAAAAAAAAAgD8=", store.GetString("k"));
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ColorValue.LoadColorValue(store, "k"));

        // Negative, tiny and fractional channels must survive unchanged, which rules out clamping
        // or rounding on the way.
        var odd = new Color(0.123f, -2.5f, 1e-7f, 0.5f);
        ColorValue.SaveColorValue(store, "k", odd);
        // 17 bytes take six Base64 groups of four characters, hence 24 whatever the colour.
        Assert.Equal(24, store.GetString("k").Length);
        Assert.Equal(odd, ColorValue.LoadColorValue(store, "k"));
        Assert.Equal(Color.Clear, ColorValue.LoadColorValue(store, "absent"));
    }

    /// <summary>
    /// The host's byte order is passed in as a flag, so the big-endian path can be checked on any
    /// machine.
    /// </summary>
    [Fact]
    public void A_big_endian_host_writes_and_reads_the_same_little_endian_record()
    {
        var c = new Color(0.25f, 0.5f, 0.75f, 1f);
        var text = ColorValue.Encode(c, littleEndianHost: false);
        Assert.Equal(ColorValue.Encode(c, littleEndianHost: true), text);
        Assert.Equal(Convert.ToBase64String(Record(0, 0.25f, 0.5f, 0.75f, 1f)), text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ColorValue.Decode("k", "AAAAgD8AAAAAAAAAAAAAgD8=", littleEndianHost: false));
    }

    /// <summary>
    /// Type 0 is the accepted one. Too few floats give transparent black without a log line, and a
    /// fifth float is ignored. The last text lacks its padding, 23 characters instead of 24, so it
    /// is not valid Base64.
    /// </summary>
    public static TheoryData<string, float, float, float, float, string?> Malformed => new()
    {
        // stored text, expected colour, expected log line (null: none)
        { Convert.ToBase64String(Record(1, 1f, 0f, 0f, 1f)), 0, 0, 0, 0, "prefs01SHIRTColor is not a Float array" },
        { Convert.ToBase64String(Record(0, 1f, 1f, 1f)), 0, 0, 0, 0, null },
        { Convert.ToBase64String(Record(0, 0.1f, 0.2f, 0.3f, 0.4f, 0.9f)), 0.1f, 0.2f, 0.3f, 0.4f, null },
        { Convert.ToBase64String([0, 1, 2]), 0, 0, 0, 0, "Corrupt preference file for prefs01SHIRTColor" },
        { "", 0, 0, 0, 0, "Corrupt preference file for prefs01SHIRTColor" },
        { "not base64 at all!", 0, 0, 0, 0, "Corrupt preference file for prefs01SHIRTColor" },
        { "AAAAgD8AAAAAAAAAAAAAgD8", 0, 0, 0, 0, "Corrupt preference file for prefs01SHIRTColor" },
    };

    [Theory, MemberData(nameof(Malformed))]
    public void Unusual_records_read_as_their_first_four_floats_or_transparent_black(string stored, float r, float g, float b, float a, string? line)
    {
        var (colour, lines) = Load(stored);
        Assert.Equal(new Color(r, g, b, a), colour);
        if (line == null) Assert.Empty(lines);
        else Assert.Equal([line], lines);
    }
}
