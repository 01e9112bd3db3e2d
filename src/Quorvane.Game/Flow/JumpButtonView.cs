/*
 * Polls the ride controller every frame and repaints the face, caption, icon and bars from its
 * jump state. It remembers nothing between frames, so a change in the ride shows on the next one.
 * With no ride the button looks idle at level 0.
 */
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Flow;

/// <summary>The JUMP button's face: lit while the jump is held, one bar filled per jump level.</summary>
public sealed class JumpButtonView : Component
{
    public Image? Face;
    public Text? Caption;
    public Image? Icon;
    public Image[] LevelBars = [];
    public Color IdleFace = InterfacePalette.Raised;
    public Color HeldFace = InterfacePalette.Accent;
    public Color IdleInk = InterfacePalette.Text;
    public Color HeldInk = InterfacePalette.BaseOpaque;
    public Color EmptyBar = InterfacePalette.BaseOpaque;
    public Color EmptyBarHeld = InterfacePalette.BaseOpaque.WithAlpha(0.35f);
    public Color FullBar = InterfacePalette.Accent;
    public Color FullBarHeld = InterfacePalette.Text;
    /// <summary>"LEVEL n" over the bars; empty at level 0.</summary>
    public Text? LevelText;

    private static readonly string[] Levels = ["", "LEVEL 1", "LEVEL 2", "LEVEL 3"];

    protected override void OnFrame()
    {
        var ride = BMXMainController.Instance;
        // The up arrow lights the button too, but only while a ride exists.
        bool held = ride != null && (ride.OnJump || Input.GetKey(Key.UpArrow));
        int level = ride?.JumpCounter ?? 0;
        if (Face != null) Face.Color = held ? HeldFace : IdleFace;
        var ink = held ? HeldInk : IdleInk;
        if (Caption != null) Caption.Color = ink;
        if (Icon != null) Icon.Color = ink;
        if (LevelText != null)
        {
            // Clamped to the four captions: level 5 still reads "LEVEL 3", and a negative level
            // reads as empty.
            LevelText.Content = Levels[Math.Clamp(level, 0, Levels.Length - 1)];
            LevelText.Color = ink;
        }
        for (int i = 0; i < LevelBars.Length; i++)
        {
            if (LevelBars[i] == null) continue;
            // At level 2, bars 0 and 1 are full and the rest empty; held only changes the shade.
            LevelBars[i].Color = i < level ? (held ? FullBarHeld : FullBar) : held ? EmptyBarHeld : EmptyBar;
        }
    }
}
