using System.Globalization;
using Quorvane.Engine.Core;
using Quorvane.Engine.Device;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Foundation;

namespace Quorvane.Game.Flow.Quality;

/// <summary>
/// Chooses the quality level from the device on a first launch (no stored level yet) and shows the stored level
/// as a numbered, coloured badge.
/// </summary>
public sealed class SetAutomaticallyQualityLevel : Component
{
    public eQualityLevel m_eQualityLevel;
    public Text? QualityLevelText;
    public Image? QualityLevelImage;
    /// <summary>Badge colour per level.</summary>
    public Color[] LevelColor = [];

    // Capacity thresholds per step, as multiples of the screen's need; only entries 1 to 3 are reached.
    private static readonly float[] Thresholds = [5f, 30f, 80f, 130f, 200f, 320f];
    private static readonly string[] LevelNumbers = ["0", "1", "2", "3"];
    private int _shownLevel = -1;

    protected override void OnStart()
    {
        if (Runtime.Settings.HasKey(PrefsKeys.FixedQualitySettings)) return;
        var level = AutoChooseQualityLevel();
        m_eQualityLevel = level;
        Runtime.Settings.SetInt(PrefsKeys.FixedQualitySettings, (int)level);
        QualitySettings.SetQualityLevel((int)level, true);
    }

    protected override void OnFrame()
    {
        int level = Math.Clamp(Runtime.Settings.GetInt(PrefsKeys.FixedQualitySettings), 0, LevelNumbers.Length - 1);
        if (level == _shownLevel) return;
        _shownLevel = level;
        if (QualityLevelText != null) QualityLevelText.Content = LevelNumbers[level];
        if (QualityLevelImage != null && level < LevelColor.Length) QualityLevelImage.Color = LevelColor[level];
    }

    /// <summary>The level this device and screen can carry; writes the reasoning to the log.</summary>
    public eQualityLevel AutoChooseQualityLevel()
    {
        var device = DeviceInfo.For(Runtime);
        var screen = Screen.For(Runtime);
        var level = Choose(device.GraphicsShaderLevel, device.GraphicsMemorySize, device.ProcessorCount, screen.Width, screen.Height, out string line);
        Runtime.Log.Write(line);
        return level;
    }

    /// <summary>
    /// The choice itself, in 32-bit floats: a capacity from the shader level, processors and memory, against
    /// the screen's need scaled by the threshold of each step.
    /// </summary>
    public static eQualityLevel Choose(int shaderLevel, int memoryMegabytes, int processors, int width, int height, out string logLine)
    {
        int capacity = shaderLevel < 10 ? 1000 : shaderLevel < 20 ? 1300 : shaderLevel < 30 ? 2000 : 3000;
        if (processors >= 6) capacity *= 3;
        else if (processors >= 3) capacity *= 2;
        if (memoryMegabytes <= 128) capacity >>= 1;
        else if (memoryMegabytes >= 512) capacity *= 2;

        float need = (width * height + 120000) * 0.00003f;
        int level = 0;
        while (level <= 2 && capacity > need * Thresholds[level + 1]) level++;
        var result = (eQualityLevel)level;
        logLine = string.Format(CultureInfo.InvariantCulture, "{0}x{1} need {2} has {3} = {4} level", width, height, need, capacity, result);
        return result;
    }
}
