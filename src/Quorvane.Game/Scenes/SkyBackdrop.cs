/*
 * Assembles interface elements into a sky canvas, a trampoline emblem and a shadowed title. Build
 * makes the canvas, and callers then hang the emblem and title on it or on another parent. Pieces
 * are created back to front, so the order of the calls matters. The images turn RaycastTarget off,
 * as they are only decoration. The one state kept between calls is the gradient texture.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Game.Scenes;

/// <summary>The day-sky background and trampoline emblem shared by the splash and the loading screen.</summary>
public static class SkyBackdrop
{
    /// <summary>
    /// Made by the first Build and reused by later ones, so a canvas must not alter or release it.
    /// </summary>
    private static Texture2D? _sky;

    /// <summary>A canvas filled with the day sky (top to horizon), a few soft clouds and a grass strip.</summary>
    public static Canvas Build(Runtime runtime, string name)
    {
        var canvas = InterfaceBuilder.CreateCanvas(runtime, name);
        var sky = InterfaceBuilder.CreateImage("Sky", canvas, Vector2.Zero, Color.White, Sprite.FromTexture(Sky()));
        sky.RectTransform.Stretch();
        sky.RaycastTarget = false;

        // Anchors are fractions of the canvas, so the clouds keep their relative places at any
        // screen shape.
        Cloud(canvas, new Vector2(0.18f, 0.78f), 1f);
        Cloud(canvas, new Vector2(0.80f, 0.86f), 0.8f);
        Cloud(canvas, new Vector2(0.62f, 0.70f), 0.55f);

        var grass = InterfaceBuilder.CreateImage("Grass", canvas, Vector2.Zero, Color.FromHex("#5FB95A"), Sprite.Rectangle);
        grass.RectTransform.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 150f), Vector2.Zero);
        grass.RaycastTarget = false;
        var edge = InterfaceBuilder.CreateImage("GrassEdge", canvas, Vector2.Zero, Color.FromHex("#7CCF6B"), Sprite.Rectangle);
        // The pivot is at the strip's top, so it covers heights 136 to 150 of the grass. The 150
        // has to follow the grass height above.
        edge.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(0f, 150f));
        edge.RaycastTarget = false;
        return canvas;
    }

    /// <summary>A side view of the trampoline (legs, springs, padding, mat) centred at <paramref name="position"/>.</summary>
    public static RectTransform Emblem(Component parent, Vector2 position, float width)
    {
        float h = width * 0.42f;
        var root = InterfaceBuilder.CreateElement("TrampolineEmblem", parent, new Vector2(width, h), position);
        var legColor = Color.FromHex("#1E2330");
        for (int i = 0; i < 4; i++)
        {
            // Gives -0.42, -0.14, 0.14 and 0.42 of the width, evenly spaced about the centre.
            float x = (-0.42f + i * 0.28f) * width;
            // A leg runs from 0.13h down to -0.49h. The padding reaches down to -0.04h at its
            // middle and is created later, to cover the leg tops.
            var leg = InterfaceBuilder.CreateImage("Leg", root, new Vector2(width * 0.025f, h * 0.62f), legColor, Sprite.RoundedRectangle(4f), new Vector2(x, -h * 0.18f));
            leg.RaycastTarget = false;
        }
        var shadow = InterfaceBuilder.CreateImage("Shadow", root, new Vector2(width * 1.05f, h * 0.16f), new Color(0.1f, 0.25f, 0.1f, 0.35f), Sprite.Circle, new Vector2(0f, -h * 0.5f));
        shadow.RaycastTarget = false;
        var pad = InterfaceBuilder.CreateImage("Padding", root, new Vector2(width, h * 0.36f), Color.FromHex("#2F7FE0"), Sprite.Circle, new Vector2(0f, h * 0.14f));
        pad.RaycastTarget = false;
        // Padding, springs and mat are nested ellipses whose centres rise as they shrink. Their
        // tops lie at 0.32h, 0.30h and 0.28h, their bottoms at -0.04h, 0.02h and 0.06h, so the
        // near rim looks wider than the far one.
        var springs = InterfaceBuilder.CreateImage("Springs", root, new Vector2(width * 0.9f, h * 0.28f), Color.FromHex("#C9D2DE"), Sprite.Circle, new Vector2(0f, h * 0.16f));
        springs.RaycastTarget = false;
        var mat = InterfaceBuilder.CreateImage("Mat", root, new Vector2(width * 0.8f, h * 0.22f), Color.FromHex("#232836"), Sprite.Circle, new Vector2(0f, h * 0.17f));
        mat.RaycastTarget = false;
        return root;
    }

    /// <summary>A drop-shadowed title text: a dark copy a little below and right of the bright one.</summary>
    public static Text Title(Component parent, string content, float size, Vector2 position, Vector2 box)
    {
        var shade = InterfaceBuilder.CreateText("TitleShadow", parent, content, size, box, position + new Vector2(5f, -6f), TextAnchor.MiddleCenter, bold: true);
        shade.Color = new Color(0.06f, 0.1f, 0.25f, 0.35f);
        // Only the bright text is returned; changing its content later leaves the shadow copy with
        // the old words.
        return InterfaceBuilder.CreateText("Title", parent, content, size, box, position, TextAnchor.MiddleCenter, bold: true);
    }

    private static void Cloud(Canvas canvas, Vector2 anchor, float scale)
    {
        var cloud = InterfaceBuilder.CreateElement("Cloud", canvas, new Vector2(360f, 120f) * scale);
        cloud.Set(anchor, anchor, new Vector2(0.5f, 0.5f), new Vector2(360f, 120f) * scale, Vector2.Zero);
        var white = new Color(1f, 1f, 1f, 0.75f);
        (Vector2 pos, Vector2 size)[] puffs = [(new(-90f, -20f), new(180f, 90f)), (new(10f, 5f), new(200f, 120f)), (new(100f, -18f), new(170f, 84f))];
        foreach (var (pos, size) in puffs)
        {
            // Size and offset share the scale, so a smaller cloud keeps its shape.
            var puff = InterfaceBuilder.CreateImage("Puff", cloud, size * scale, white, Sprite.Circle, pos * scale);
            puff.RaycastTarget = false;
        }
    }

    private static Texture2D Sky()
    {
        if (_sky != null) return _sky;
        const int height = 256;
        // The gradient varies only by row, so two columns are enough. Without repeat, the top row
        // doesn't blend into the horizon row when filtered.
        var t = new Texture2D(2, height, "SkyGradient") { Repeat = false };
        for (int y = 0; y < height; y++)
        {
            // Row 0 is the horizon and row 255 the top. The exponent below 1 brings the top colour
            // in sooner: halfway up, the blend is already about 0.57.
            var c = Color.Lerp(InterfacePalette.SkyDayHorizon, InterfacePalette.SkyDayTop, MathF.Pow(y / (height - 1f), 0.8f)).ToColor32();
            t.SetPixel(0, y, c);
            t.SetPixel(1, y, c);
        }
        t.Apply();
        return _sky = t;
    }
}
