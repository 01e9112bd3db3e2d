using System.Numerics;
using Quorvane.Engine.Hosting;
using Quorvane.Engine.Rendering;
using Quorvane.Engine.UI;

namespace Quorvane.Engine.Tests.UI;

/// <summary>A runtime with a window size, one canvas and pointer helpers (window pixels, y up).</summary>
internal sealed class InterfaceFixture : IDisposable
{
    public InterfaceFixture(int width = 1920, int height = 1080)
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime, 1f / 60f);
        Screen.For(Runtime).SetSize(width, height);
        Canvas = InterfaceBuilder.CreateCanvas(Runtime, "Canvas");
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public EventSystem Events => EventSystem.For(Runtime);

    /// <summary>An image of the given size centred at a window point (at the reference size, one unit is one pixel).</summary>
    public Image Box(string name, float x, float y, float w, float h, Engine.Core.Component? parent = null)
    {
        parent ??= Canvas;
        var centre = parent.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        return InterfaceBuilder.CreateImage(name, parent, new Vector2(w, h), Color.White, Sprite.Rectangle, new Vector2(x, y) - centre);
    }

    public void MoveTo(float x, float y) => Host.Step(i => i.MovePointer(new Vector2(x, y)));
    public void Press() => Host.Step(i => i.PressMouse(0));
    public void Release() => Host.Step(i => i.ReleaseMouse(0));

    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }

    public void Type(string text)
    {
        Host.Step(i =>
        {
            foreach (char c in text) i.TypeCharacter(c);
        });
    }

    public void Tap(Input.Key key)
    {
        Host.Step(i => i.PressKey(key));
        Host.Step(i => i.ReleaseKey(key));
    }

    public void Dispose() => Runtime.Dispose();
}
