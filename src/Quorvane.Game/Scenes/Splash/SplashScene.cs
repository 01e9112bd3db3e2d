using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Core;
using Quorvane.Engine.UI;
using Quorvane.Game.Flow;
using Quorvane.Game.Scenes.Music;
using Quorvane.Game.Widgets;

namespace Quorvane.Game.Scenes.Splash;

/// <summary>The first scene: the game's name over the day sky for a moment, then the main menu through the loader.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>Long enough to read the name, short enough not to wait for it.</summary>
    public const float Duration = 1.6f;

    public static void Build(Runtime runtime)
    {
        var canvas = SkyBackdrop.Build(runtime, "Splash");
        var group = canvas.GameObject.AddComponent<CanvasGroup>();

        SkyBackdrop.Emblem(canvas, new Vector2(0f, -250f), 620f);
        SkyBackdrop.Title(canvas, "QUORVANE", 150f, new Vector2(0f, 120f), new Vector2(1400f, 190f));
        var tag = InterfaceBuilder.CreateText("Tagline", canvas, "FLIP  ·  SPIN  ·  LAND IT", InterfacePalette.BodySize, new Vector2(1000f, 50f), new Vector2(0f, 10f), TextAnchor.MiddleCenter, bold: true);
        tag.Color = InterfacePalette.BaseOpaque;

        var spinner = Spinner(canvas);
        spinner.GameObject.AddComponent<SpinnerStepRotation>();

        var splash = new GameObject("SplashEffect", runtime).AddComponent<SplashEffect>();
        splash.m_Alpha = group;
        splash.Duration = Duration;
        // A first launch chooses its quality level here, before the menu draws anything.
        splash.GameObject.AddComponent<Flow.Quality.SetAutomaticallyQualityLevel>();
        // The music player starts here and stays for the whole run; its tracks are synthesized meanwhile.
        BackgroundMusic.Build(runtime);
    }

    /// <summary>Twelve bars in a ring, fading round it; stepping the ring makes it read as a busy spinner.</summary>
    public static RectTransform Spinner(Canvas canvas)
    {
        var ring = InterfaceBuilder.CreateElement("Spinner", canvas, new Vector2(72f, 72f));
        ring.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(72f, 72f), new Vector2(-90f, 80f));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            var bar = InterfaceBuilder.CreateImage("Bar", ring, new Vector2(8f, 20f), InterfacePalette.Text.WithAlpha(0.25f + 0.75f * i / 11f), Sprite.RoundedRectangle(4f),
                new Vector2(MathF.Sin(a), MathF.Cos(a)) * 26f);
            bar.RaycastTarget = false;
            bar.Transform.LocalEulerAngles = new Vector3(0f, 0f, -i * 30f);
        }
        return ring;
    }
}
