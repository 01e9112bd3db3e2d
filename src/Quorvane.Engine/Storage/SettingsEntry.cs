namespace Quorvane.Engine.Storage;

/// <summary>The type a settings key was written with; stored next to the value.</summary>
internal enum SettingsKind : byte
{
    Int = 1,
    Float = 2,
    String = 3,
}

/// <summary>One value of the in-memory table. Typed fields keep reads and writes free of boxing.</summary>
internal struct SettingsEntry
{
    public SettingsKind Kind;
    public int Int;
    public float Float;
    public string? Text;

    public static SettingsEntry OfInt(int value) => new() { Kind = SettingsKind.Int, Int = value };
    public static SettingsEntry OfFloat(float value) => new() { Kind = SettingsKind.Float, Float = value };
    public static SettingsEntry OfString(string value) => new() { Kind = SettingsKind.String, Text = value };
}
