namespace Quorvane.Game.Customisation;

/// <summary>
/// The trampoline's covers in browsing order: the texture names the choice is stored by (the ride reads the
/// jump level from the V2 and V3 names), the names shown on the panel, and the best score each needs. The yellow
/// and white covers are always free; their thresholds only time the popup that celebrates reaching them.
/// </summary>
public static class TrampolineCovers
{
    public const string Basic = "basic", Yellow = "yellow", White = "white", JumpV2 = "jump-texture V2", JumpV3 = "jump-texture V3";

    public static readonly string[] TextureNames = [Basic, Yellow, White, JumpV2, JumpV3];
    public static readonly string[] DisplayNames = ["Basic", "Yellow", "White", "Jump V2", "Jump V3"];
    public static readonly int[] PointsToUnlock = [0, 5000, 12000, 25000, 60000];
}
