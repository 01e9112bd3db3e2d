/*
 * Draws an image graphic, and the outline of the focused control, through raylib. DrawImage maps
 * the graphic's rectangle to window pixels with y up, then lays down the shadow, the body chosen
 * by sprite shape and fill, and the outline, in that order. Geometry stays y up until ToRay flips
 * it for raylib, so the _height that Draw stores must be set first. Image textures come from
 * _textures or the RenderTargets callback and shadow textures from _shadows, while clipped
 * ellipses narrow the mask's clip through Scissor.
 */
using System.Numerics;
using Quorvane.Engine.UI;
using Raylib_cs;
using Image = Quorvane.Engine.UI.Image;

namespace Quorvane.Desktop.Interface;

public sealed partial class InterfaceRenderer
{
    private void DrawImage(Image image)
    {
        var color = image.GetDrawColor();
        // Below about half a step of 8-bit alpha nothing would show, so the shadow and outline are
        // skipped along with the body.
        if (color.A <= 0.002f) return;

        var rt = image.RectTransform;
        rt.GetScreenMapping(out var origin, out var scale);
        var local = image.GetDrawRect();
        var screen = Rect.FromCorners(origin + scale * local.Min, origin + scale * local.Max);
        if (screen.Width <= 0.01f || screen.Height <= 0.01f) return;
        // Radii, strokes and shadows take one factor from the smaller axis, so uneven scaling
        // keeps them in proportion to the tighter side. A scale of (2, 1.5) gives 1.5, and a
        // corner radius of 8 becomes 12.
        float k = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        float rotation = rt.GetScreenRotation();
        var sprite = image.Sprite;
        var shape = sprite?.Shape ?? SpriteShape.Rectangle;
        float radius = image.EffectiveCornerRadius * k;

        if (image.Shadow)
        {
            // The shadow fades with the canvas group and with the image's own colour and tint, so
            // a half-transparent image casts a half-strength shadow.
            float alpha = image.ShadowColor.A * CanvasGroup.EffectiveAlpha(image.GameObject) * (image.Color.A * image.TintColor.A);
            if (alpha > 0.002f) DrawShadow(screen, image.ShadowOffset * k, radius, image.ShadowSoftness * k, image.ShadowColor.WithAlpha(alpha), shape == SpriteShape.Circle);
        }
        var ray = ToRay(color);
        bool filled = image.Type == ImageType.Filled;
        float amount = filled ? image.FillAmount : 1f;
        // An empty fill ends here, after the shadow but before the body and the outline.
        if (amount <= 0f) return;

        // A texture sprite with neither a texture nor a render target that can be resolved fails
        // both guards and reaches the default case, which paints a rounded panel in the image's
        // colour.
        switch (shape)
        {
            case SpriteShape.Texture when sprite!.Texture != null:
                DrawTextureImage(image, _textures.Get(sprite.Texture, _frame), screen, origin, rotation, ray, filled);
                break;
            case SpriteShape.Texture when sprite!.RenderTarget != null && RenderTargets != null:
                DrawTextureImage(image, RenderTargets(sprite.RenderTarget), screen, origin, rotation, ray, filled);
                break;
            case SpriteShape.Icon:
                DrawIcon(Icons.Get(sprite!.Icon), screen, origin, rotation, image.IconStrokeWidth * k, ray);
                break;
            case SpriteShape.Circle:
                // A radial fill is built as a pie of triangles, while a linear fill draws the
                // whole ellipse and lets the scissor cut it, so the curve keeps its shape at any
                // amount.
                if (filled && image.FillMethod == FillMethod.Radial360) DrawRadial(screen, amount, image.FillOrigin, image.FillClockwise, true, ray);
                else if (filled) DrawClippedEllipse(screen, image.FillMethod, image.FillOrigin, amount, ray);
                else DrawEllipse(screen, ray);
                break;
            default:
                if (filled && image.FillMethod == FillMethod.Radial360) DrawRadial(screen, amount, image.FillOrigin, image.FillClockwise, false, ray);
                else
                {
                    var r = filled ? LinearFill(screen, image.FillMethod, image.FillOrigin, amount) : screen;
                    // Only a whole, square-cornered rectangle takes the rotation here; fills and
                    // rounded shapes are drawn along the axes. The plain rectangle shape ignores
                    // the image's corner radius.
                    if (shape == SpriteShape.Rectangle && rotation != 0f && !filled) DrawRotatedRect(screen, origin, rotation, ray);
                    else DrawRounded(r, shape == SpriteShape.Rectangle ? 0f : radius, ray);
                }
                break;
        }

        if (image.OutlineWidth > 0f)
        {
            float w = image.OutlineWidth * k;
            // The rectangle grows by the width on each side, and the corner radius below grows by
            // the same amount to keep the curves concentric: radius 12 with width 2 gives 14.
            var o = new Rect(screen.X - w, screen.Y - w, screen.Width + 2 * w, screen.Height + 2 * w);
            // A circle's outline is a ring (fully rounded), not the rounded rectangle of its sprite's corner radius.
            float r = shape switch
            {
                SpriteShape.Rectangle => 0f,
                SpriteShape.Circle => MathF.Min(o.Width, o.Height) * 0.5f,
                _ => radius + w,
            };
            var oc = image.OutlineColor;
            // The outline follows the canvas group's alpha but not the image's own colour or tint.
            var outline = ToRay(oc.WithAlpha(oc.A * CanvasGroup.EffectiveAlpha(image.GameObject)));
            Raylib.DrawRectangleRoundedLinesEx(ToRay(o), Roundness(o, r), 0, w, outline);
        }
    }

    /// <summary>The keyboard / gamepad focus: a 4 px accent-2 outline just outside the control's graphic, over everything.</summary>
    private void DrawFocusOutline(Selectable control)
    {
        var rt = control.RectTransform;
        if (rt == null) return;
        rt.GetScreenMapping(out var origin, out var scale);
        // A slider is outlined whole, not just its knob.
        var graphic = control is Slider ? null : control.TargetGraphic as Image;
        var local = graphic != null && graphic.RectTransform == rt ? graphic.GetDrawRect() : rt.Rect;
        var screen = Rect.FromCorners(origin + scale * local.Min, origin + scale * local.Max);
        // A target graphic on another object is outlined by its own screen rectangle, replacing
        // the one from the control; the stroke scale still comes from the control.
        if (graphic != null && graphic.RectTransform != rt) screen = graphic.RectTransform.GetScreenRect();
        if (screen.Width <= 0.01f || screen.Height <= 0.01f) return;
        float k = MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        // The floor of 2 pixels keeps the focus visible when the interface is scaled far down.
        float w = MathF.Max(2f, InterfacePalette.FocusOutline * k);
        float gap = w;
        // The gap equals the stroke, so a width of 4 puts this rectangle 8 pixels outside the
        // control on each side.
        var o = new Rect(screen.X - gap - w, screen.Y - gap - w, screen.Width + 2 * (gap + w), screen.Height + 2 * (gap + w));
        bool round = graphic?.Sprite?.Shape is SpriteShape.Circle;
        // Without an image to follow, as for a slider, the palette's corner radius is used. Adding
        // the gap and width keeps the corners parallel to the control's.
        float radius = round ? MathF.Min(o.Width, o.Height) * 0.5f : (graphic?.EffectiveCornerRadius ?? InterfacePalette.CornerRadius) * k + gap + w;
        Raylib.DrawRectangleRoundedLinesEx(ToRay(o), Roundness(o, radius), 0, w, ToRay(InterfacePalette.Accent2));
    }

    /// <summary>Raylib's roundness: the radius as a fraction of half the shorter side.</summary>
    private static float Roundness(Rect r, float radius)
    {
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        // An empty rectangle gives 0 instead of dividing by zero. A 100 by 40 rectangle with
        // radius 10 gives 0.5, and any radius from 20 up gives 1.
        return half <= 0f ? 0f : Math.Clamp(radius / half, 0f, 1f);
    }

    private void DrawRounded(Rect r, float radius, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        // A radius of half a pixel or less cannot be seen, so the cheaper plain rectangle is
        // drawn.
        if (radius <= 0.5f) Raylib.DrawRectangleRec(ToRay(r), color);
        else Raylib.DrawRectangleRounded(ToRay(r), Roundness(r, radius), 0, color);
    }

    private void DrawRotatedRect(Rect r, Vector2 pivot, float degrees, Color color)
    {
        var rr = ToRay(r);
        var p = ToRay(pivot);
        // raylib puts this inner point at the destination position and turns the rectangle around
        // it. With the pivot at (50, 50) and the corner at (40, 30) it is (10, 20), so zero
        // degrees lands exactly on the given rectangle.
        var origin = new Vector2(p.X - rr.X, p.Y - rr.Y);
        // The angle is negated because positive degrees turn counterclockwise with y up but
        // clockwise in raylib.
        Raylib.DrawRectanglePro(new Rectangle(p.X, p.Y, rr.Width, rr.Height), origin, -degrees, color);
    }

    private void DrawEllipse(Rect r, Color color)
    {
        var c = ToRay(r.Center);
        // Near-equal sides use raylib's circle; otherwise a full radial pie of 72 triangles forms
        // the ellipse.
        if (MathF.Abs(r.Width - r.Height) < 0.5f) Raylib.DrawCircleV(c, r.Width * 0.5f, color);
        else DrawRadial(r, 1f, 0, true, true, color);
    }

    /// <summary>
    /// A soft shadow: one nine-slice of a pre-blurred rounded rectangle (<see cref="ShadowSprites"/>), reaching
    /// <see cref="ShadowSprites.Outer"/> softness beyond the caster and fading in to full strength just inside it.
    /// </summary>
    private void DrawShadow(Rect r, Vector2 offset, float radius, float softness, Quorvane.Engine.Rendering.Color color, bool circle)
    {
        var c = ToRay(color.WithAlpha(Math.Clamp(color.A, 0f, 1f)));
        var moved = new Rect(r.X + offset.X, r.Y + offset.Y, r.Width, r.Height);
        float shortSide = MathF.Min(moved.Width, moved.Height);
        // The radius cannot exceed half the short side, where the corners already meet; a circle
        // takes exactly that limit.
        float rho = circle ? shortSide * 0.5f : Math.Clamp(radius, 0f, shortSide * 0.5f);
        softness = MathF.Max(0f, softness);
        // Almost no softness means a sharp shape, which also keeps the divisions by softness below
        // away from zero.
        if (softness < 0.5f)
        {
            if (circle) DrawEllipse(moved, c);
            else DrawRounded(moved, rho, c);
            return;
        }
        float grow = ShadowSprites.Outer * softness;
        var s = ToRay(new Rect(moved.X - grow, moved.Y - grow, moved.Width + 2f * grow, moved.Height + 2f * grow));
        // The texture depends only on radius relative to softness: radius 12 with softness 8 and
        // radius 24 with softness 16 both ask for 1.5.
        float ratio = rho / softness;
        var tex = _shadows.Get(ratio);
        // On small casters (and circles) the corners meet in the middle.
        float corner = ShadowSprites.CornerUnits(ratio) * softness;
        float cx = MathF.Min(corner, s.Width * 0.5f), cy = MathF.Min(corner, s.Height * 0.5f);
        float edge = (float)ShadowSprites.CornerTexels / tex.Width;
        // A corner cut short on screen is cut by the same share in the texture, so the blur is not
        // squeezed: 30 pixels of a 40 pixel corner use three quarters of its texels.
        float ux = edge * cx / corner, uy = edge * cy / corner;
        Span<float> xs = [s.X, s.X + cx, s.X + s.Width - cx, s.X + s.Width];
        Span<float> ys = [s.Y, s.Y + cy, s.Y + s.Height - cy, s.Y + s.Height];
        Span<float> us = [0f, ux, 1f - ux, 1f];
        Span<float> vs = [0f, uy, 1f - uy, 1f];
        // Nine quads of four vertices need 36 places, reserved before the batch begins so that it
        // cannot overflow halfway.
        Rlgl.CheckRenderBatchLimit(36);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // When the corners meet in the middle, the centre column or row has no size and is
                // left out.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                // The order is top left, bottom left, bottom right, top right, which is
                // counterclockwise on screen, the side raylib does not cull.
                Corner(xs[i], ys[j], us[i], vs[j]);
                Corner(xs[i], ys[j + 1], us[i], vs[j + 1]);
                Corner(xs[i + 1], ys[j + 1], us[i + 1], vs[j + 1]);
                Corner(xs[i + 1], ys[j], us[i + 1], vs[j]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float y, float u, float v)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>
    /// Keeps the filled share of a y-up rectangle. Origin 1 fills from the right or the top, and
    /// other values from the left or the bottom: width 200 at 0.25 from origin 1 leaves the
    /// rightmost 50 pixels.
    /// </summary>
    private static Rect LinearFill(Rect r, FillMethod method, int origin, float amount)
    {
        if (method == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            return origin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * amount;
        return origin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
    }

    private void DrawClippedEllipse(Rect r, FillMethod method, int origin, float amount, Color color)
    {
        Scissor(LinearFill(r, method, origin, amount));
        DrawEllipse(r, color);
        // Goes back to the enclosing mask's clip, if there is one, so this must follow each
        // Scissor call.
        EndScissor();
    }

    /// <summary>A pie of the rectangle or its ellipse from the origin side (0 top, 1 right, 2 bottom, 3 left).</summary>
    private void DrawRadial(Rect r, float amount, int origin, bool clockwise, bool ellipse, Color color)
    {
        // Angles are counterclockwise with y up, so 90 is the top, and masking with 3 wraps larger
        // origins around.
        float start = (origin & 3) switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
        float sweep = 360f * amount * (clockwise ? -1f : 1f);
        // Each step covers at most 5 degrees. A clockwise quarter from the top sweeps from 90 to 0
        // degrees in 18 triangles.
        int segments = Math.Max(3, (int)MathF.Ceiling(72f * amount));
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        var prev = Boundary(c, hw, hh, start, ellipse);
        for (int i = 1; i <= segments; i++)
        {
            var next = Boundary(c, hw, hh, start + sweep * i / segments, ellipse);
            Triangle(c, prev, next, color);
            prev = next;
        }
    }

    private static Vector2 Boundary(Vector2 c, float hw, float hh, float degrees, bool ellipse)
    {
        float a = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        if (ellipse) return new Vector2(c.X + hw * cos, c.Y + hh * sin);
        // Where the ray from the centre leaves the rectangle.
        float tx = MathF.Abs(cos) < 1e-6f ? float.MaxValue : hw / MathF.Abs(cos);
        float ty = MathF.Abs(sin) < 1e-6f ? float.MaxValue : hh / MathF.Abs(sin);
        // The nearer edge stops the ray. With half sizes 100 and 50 at 45 degrees, the top edge is
        // reached first, at (50, 50) from the centre.
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + cos * t, c.Y + sin * t);
    }

    /// <summary>A filled triangle given in window pixels (y up), in whichever winding raylib draws.</summary>
    private void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var ra = ToRay(a);
        var rb = ToRay(b);
        var rc = ToRay(c);
        // With y down, a negative cross product means counterclockwise on screen, the winding
        // raylib draws; the other case swaps two corners.
        float cross = (rb.X - ra.X) * (rc.Y - ra.Y) - (rb.Y - ra.Y) * (rc.X - ra.X);
        if (cross < 0f) Raylib.DrawTriangle(ra, rb, rc, color);
        else Raylib.DrawTriangle(ra, rc, rb, color);
    }

    private void DrawTextureImage(Image image, Texture2D tex, Rect screen, Vector2 pivot, float rotation, Color color, bool filled)
    {
        float tw = tex.Width, th = tex.Height;
        // The engine stores rows from the bottom: a negative source height flips them so row 0 lands at the bottom.
        var src = new Rectangle(0, 0, tw, -th);
        var dest = screen;
        if (filled && image.FillMethod != FillMethod.Radial360)
        {
            // Source and destination are cropped by the same share, so a linear fill uncovers the
            // picture instead of squeezing it. For a 64 texel width at 0.25 from the right, the
            // source starts at 48 and is 16 wide.
            float a = image.FillAmount;
            dest = LinearFill(screen, image.FillMethod, image.FillOrigin, a);
            if (image.FillMethod == FillMethod.Horizontal)
                src = image.FillOrigin == 1 ? new Rectangle(tw * (1 - a), 0, tw * a, -th) : new Rectangle(0, 0, tw * a, -th);
            else
                src = image.FillOrigin == 1 ? new Rectangle(0, th * (1 - a), tw, -th * a) : new Rectangle(0, 0, tw, -th * a);
        }
        var rd = ToRay(dest);
        var p = ToRay(pivot);
        // The pivot is expressed inside the destination as in DrawRotatedRect, so a cropped fill
        // still turns around the image's own pivot.
        var origin = new Vector2(p.X - rd.X, p.Y - rd.Y);
        Raylib.DrawTexturePro(tex, src, new Rectangle(p.X, p.Y, rd.Width, rd.Height), origin, -rotation, color);
    }

    /// <summary>Icon strokes fitted into a centred square, with round joints and caps; filled strokes drawn solid first.</summary>
    private void DrawIcon(IconStroke[] strokes, Rect screen, Vector2 pivot, float rotation, float thickness, Color color)
    {
        float side = MathF.Min(screen.Width, screen.Height);
        var min = new Vector2(screen.X + (screen.Width - side) * 0.5f, screen.Y + (screen.Height - side) * 0.5f);
        float rad = rotation * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // The stroke is at most a fifth of the side, but the 1.5 pixel floor wins on tiny icons: a
        // side of 5 caps at 1 and still draws 1.5.
        thickness = MathF.Max(1.5f, MathF.Min(thickness, side * 0.2f));
        for (int s = 0; s < strokes.Length; s++)
        {
            var stroke = strokes[s];
            var pts = stroke.Points;
            if (pts.Length == 0) continue;
            if (stroke.Filled && pts.Length >= 3)
            {
                // The fill is a fan from the first point, so it matches the outline only if the
                // whole shape can be seen from that point, as in a convex one.
                var p0 = IconPoint(pts[0], min, side, pivot, cos, sin);
                for (int i = 1; i + 1 < pts.Length; i++)
                {
                    Triangle(p0, IconPoint(pts[i], min, side, pivot, cos, sin), IconPoint(pts[i + 1], min, side, pivot, cos, sin), color);
                }
            }
            // A closed stroke adds the segment back to its first point. An open stroke of one
            // point has no segments and shows only the round dot drawn below.
            int count = stroke.Closed ? pts.Length : pts.Length - 1;
            for (int i = 0; i < count; i++)
            {
                var a = ToRay(IconPoint(pts[i], min, side, pivot, cos, sin));
                var b = ToRay(IconPoint(pts[(i + 1) % pts.Length], min, side, pivot, cos, sin));
                Raylib.DrawLineEx(a, b, thickness, color);
            }
            // Round joins and caps: raylib's circle has 36 sides whatever its size, which made the icons the bulk
            // of the interface's triangles; a stroke's few pixels across need only enough sides to stay within a
            // tenth of a pixel of the circle.
            int sides = JoinSides(thickness * 0.5f);
            for (int i = 0; i < pts.Length; i++) Raylib.DrawCircleSector(ToRay(IconPoint(pts[i], min, side, pivot, cos, sin)), thickness * 0.5f, 0f, 360f, sides, color);
        }
    }

    /// <summary>Sides of a polygon whose edges stay within 0.1 px of a circle of <paramref name="radius"/> pixels (8 to 36).</summary>
    internal static int JoinSides(float radius)
    {
        // The negated test also catches NaN. Past it, 0.1 / radius is below 1, which keeps the
        // argument of Acos in range.
        if (!(radius > 0.1f)) return 8;
        // An edge spanning this angle strays 0.1 pixel from the circle at its middle. Radius 10
        // gives about 0.283 radians, so 23 sides.
        float step = 2f * MathF.Acos(1f - 0.1f / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / step), 8, 36);
    }

    /// <summary>
    /// Scales a point given in 0 to 1 into the icon's square, then turns it around the pivot. This
    /// happens with y up, so the angle is not negated as it is for raylib's own rotation.
    /// </summary>
    private static Vector2 IconPoint(Vector2 unit, Vector2 min, float side, Vector2 pivot, float cos, float sin)
    {
        var p = min + unit * side - pivot;
        return pivot + new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }
}
