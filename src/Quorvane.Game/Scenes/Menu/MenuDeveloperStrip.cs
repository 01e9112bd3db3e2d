/*
 * Builds a bar along the bottom of the screen that starts a game or the test scene directly and
 * switches quality and texture mip levels. Build puts this component and TestQuality on the canvas
 * object and the controls on a child bar, which starts hidden. F1 toggles the bar, and while it is
 * shown OnFrame polls the renderer's quality and rewrites the status text on a change. The buttons
 * never touch the status themselves, so it also follows changes made elsewhere.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Input;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow.Menu;
using Quorvane.Game.Flow.Quality;
using static Quorvane.Game.Scenes.Menu.MenuUi;

namespace Quorvane.Game.Scenes.Menu;

/// <summary>F1's developer strip: the direct play, the test scene, and the quality and texture test levels.</summary>
public sealed class MenuDeveloperStrip : Component
{
    public GameObject? strip;
    public Text? status;

    /// <summary>
    /// The values last written to the status; -1 matches no valid level, so the first frame with
    /// the bar open writes the text.
    /// </summary>
    private int _shownLevel = -1, _shownMip = -1;

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Key.F1) && strip != null) strip.SetActive(!strip.ActiveSelf);
        if (status == null || strip is not { ActiveSelf: true }) return;
        var q = RenderWorld.Of(Runtime).Quality;
        // Skips building the same string again on every frame.
        if (q.Level == _shownLevel && q.TextureMipLimit == _shownMip) return;
        _shownLevel = q.Level;
        _shownMip = q.TextureMipLimit;
        status.Content = $"QUALITY {QualityState.Names[q.Level].ToUpperInvariant()}  ·  MIP {q.TextureMipLimit}";
    }

    public static MenuDeveloperStrip Build(Runtime runtime, MainMenu menu)
    {
        var canvas = InterfaceBuilder.CreateCanvas(runtime, "Developer", sortingOrder: 60);
        canvas.MatchWidthOrHeight = 1f;
        // The component sits on the canvas rather than on the bar, so hiding the bar does not stop
        // the F1 check.
        var dev = canvas.GameObject.AddComponent<MenuDeveloperStrip>();
        var test = canvas.GameObject.AddComponent<TestQuality>();
        var bar = InterfaceBuilder.CreateImage("Strip", canvas, Vector2.Zero, InterfacePalette.BaseOpaque.WithAlpha(0.95f), Sprite.Rectangle);
        bar.Shadow = true;
        bar.RectTransform.Set(new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 96f), Vector2.Zero);
        var nav = bar.GameObject.AddComponent<NavigationPanel>();
        var close = Button("CloseDeveloper", bar, "", new Vector2(1f, 0.5f), new Vector2(72f, 72f), new Vector2(-16f, 0f), () => bar.GameObject.SetActive(false), IconKind.Close);
        nav.BackButton = close;

        Label("Title", bar, "DEVELOPER", InterfacePalette.HintSize, new Vector2(0f, 0.5f), new Vector2(170f, 40f), new Vector2(24f, 0f), bold: true, color: InterfacePalette.Accent2);
        // x is the left edge of the next control: START GAME at 200, TEST SCENE at 432, the first
        // quality button at 680.
        float x = 200f;
        var size = new Vector2(220f, 68f);
        nav.FirstSelected = Button("StartGame", bar, "START GAME", new Vector2(0f, 0.5f), size, new Vector2(x, 0f), menu.StartGame);
        x += size.X + 12f;
        Button("TestScene", bar, "TEST SCENE", new Vector2(0f, 0.5f), size, new Vector2(x, 0f), menu.currentLevelTestTramp);
        x += size.X + 28f;
        var small = new Vector2(84f, 68f);
        for (int level = 0; level < QualityState.Names.Length; level++)
        {
            // A copy per pass: the lambda would otherwise capture the loop variable itself, and
            // every button would send its final value.
            int l = level;
            Button("Quality" + level, bar, "Q" + level, new Vector2(0f, 0.5f), small, new Vector2(x, 0f), () => test.QualitySettingAll(l));
            x += small.X + 8f;
        }
        x += 20f;
        for (int mip = 0; mip < 3; mip++)
        {
            int m = mip;
            Button("Mip" + mip, bar, "MIP " + mip, new Vector2(0f, 0.5f), new Vector2(110f, 68f), new Vector2(x, 0f), () => test.QualitySetting(m));
            x += 118f;
        }
        dev.status = Label("Status", bar, "", InterfacePalette.HintSize, new Vector2(0f, 0.5f), new Vector2(420f, 40f), new Vector2(x + 16f, 0f),
            bold: true, color: InterfacePalette.TextSecondary);
        dev.strip = bar.GameObject;
        bar.GameObject.SetActive(false);
        return dev;
    }
}
