/*
 * Builds two captions per tier button once, then each frame picks one from the panel's current
 * tier and unlock flags, so no event is needed.
 */
using System.Globalization;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Scoring.Tiers;

/// <summary>The line under the help overlay's tier buttons: the shown tier's name and whether it is open.</summary>
public sealed class HelpTierLine : Component
{
    public HelpPanel? Panel;
    public Text? Line;

    private string[] _lines = [];

    protected override void OnCreate()
    {
        // Panel and its buttons must be set before this runs; with none, OnFrame leaves the line
        // untouched.
        int n = Panel?.T.Length ?? 0;
        _lines = new string[n * 2];
        for (int k = 0; k < n; k++)
        {
            string name = k == 0 ? "BASIC TRICKS" : "TIER " + (k + 1).ToString(CultureInfo.InvariantCulture);
            _lines[k * 2] = name + "  ·  OPEN";
            _lines[k * 2 + 1] = name + "  ·  LOCKED";
        }
    }

    protected override void OnFrame()
    {
        if (Panel == null || Line == null) return;
        int k = Panel.CurrentTricks;
        if (k < 0 || k * 2 + 1 >= _lines.Length) return;
        bool open = k < Panel.unlocked.Length && Panel.unlocked[k];
        // Open text sits at 2k, locked at 2k + 1: k = 2 locked reads entry 5, "TIER 3  ·  LOCKED".
        Line.Content = _lines[k * 2 + (open ? 0 : 1)];
        Line.Color = open ? Engine.UI.InterfacePalette.Success : Engine.UI.InterfacePalette.Danger;
    }
}
