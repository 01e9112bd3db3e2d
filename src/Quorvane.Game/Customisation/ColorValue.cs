using System.Buffers.Binary;
using Quorvane.Engine.Diagnostics;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.Storage;

namespace Quorvane.Game.Customisation;

/// <summary>
/// Stored colours: Base64 of a 17-byte record, a type code 0 (an array of floats) then r, g, b, a as little-endian
/// singles. Colours written by earlier runs must stay readable, so the bytes never change.
/// </summary>
public static class ColorValue
{
    private const byte FloatArrayType = 0;
    private const int RecordBytes = 1 + 4 * 4;

    /// <summary>Stores <paramref name="c"/> under <paramref name="key"/> as 24 characters of Base64.</summary>
    public static bool SaveColorValue(SettingsStore store, string key, Color c)
    {
        store.SetString(key, Encode(c, BitConverter.IsLittleEndian));
        return true;
    }

    /// <summary>The colour under <paramref name="key"/>, or transparent black when absent or unreadable.</summary>
    public static Color LoadColorValue(SettingsStore store, string key) =>
        store.HasKey(key) ? Decode(key, store.GetString(key), BitConverter.IsLittleEndian) : Color.Clear;

    /// <summary>The stored text of a colour; <paramref name="littleEndianHost"/> picks the byte path (tests run both).</summary>
    public static string Encode(Color c, bool littleEndianHost)
    {
        Span<byte> record = stackalloc byte[RecordBytes];
        record[0] = FloatArrayType;
        WriteSingle(record[1..], c.R, littleEndianHost);
        WriteSingle(record[5..], c.G, littleEndianHost);
        WriteSingle(record[9..], c.B, littleEndianHost);
        WriteSingle(record[13..], c.A, littleEndianHost);
        return Convert.ToBase64String(record);
    }

    /// <summary>Reads stored text back; malformed records log a line naming <paramref name="key"/>.</summary>
    public static Color Decode(string key, string text, bool littleEndianHost)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            // Not Base64 at all: as damaged as a record of the wrong length.
            bytes = [];
        }
        if (bytes.Length == 0 || (bytes.Length - 1) % 4 != 0)
        {
            Log.Write("Corrupt preference file for " + key);
            return Color.Clear;
        }
        if (bytes[0] != FloatArrayType)
        {
            Log.Write(key + " is not a " + "Float" + " array");
            return Color.Clear;
        }
        if ((bytes.Length - 1) / 4 < 4) return Color.Clear;
        var span = bytes.AsSpan();
        return new Color(ReadSingle(span[1..], littleEndianHost), ReadSingle(span[5..], littleEndianHost),
            ReadSingle(span[9..], littleEndianHost), ReadSingle(span[13..], littleEndianHost));
    }

    // A float as the host lays it out in memory; a big-endian host's layout is swapped before writing and after
    // reading, so the stored record is the same everywhere.
    private static void WriteSingle(Span<byte> to, float v, bool littleEndianHost)
    {
        if (littleEndianHost) BinaryPrimitives.WriteSingleLittleEndian(to, v);
        else BinaryPrimitives.WriteSingleBigEndian(to, v);
        if (!littleEndianHost) to[..4].Reverse();
    }

    private static float ReadSingle(ReadOnlySpan<byte> from, bool littleEndianHost)
    {
        Span<byte> raw = stackalloc byte[4];
        from[..4].CopyTo(raw);
        if (!littleEndianHost) raw.Reverse();
        return littleEndianHost ? BinaryPrimitives.ReadSingleLittleEndian(raw) : BinaryPrimitives.ReadSingleBigEndian(raw);
    }
}
