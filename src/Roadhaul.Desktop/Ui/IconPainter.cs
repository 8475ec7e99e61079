using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Roadhaul.Engine.Diagnostics;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;
using RColor = Raylib_cs.Color;
using UiColor = Roadhaul.Engine.Ui.Color;

namespace Roadhaul.Desktop.Ui;

/// <summary>
/// Draws the game's named sprites (<see cref="SpriteNames"/>) from raylib shapes: the designs are the game's art, kept
/// here because only the window may name raylib (the window sits above the game, so it may read the game's names).
/// Every sprite is designed in a 100×100 box (y down) and placed with rlgl's matrix stack, so it stays crisp at any
/// size and can turn and mirror. Names are resolved once and cached; an unknown name draws a plain box and is logged
/// once. Main thread, inside drawing.
/// </summary>
internal sealed partial class IconPainter
{
    private const int CircleSegments = 40;
    private readonly Dictionary<string, Resolved> names = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private UiColor tint = UiColor.White;
    private float alpha = 1f;
    private bool shadowPass;
    private RColor shadowColor;

    /// <summary>Colour of the soft drop shadow under icons (its alpha is scaled by the icon's). Default a translucent black.</summary>
    public UiColor ShadowColor { get; set; } = new(0f, 0f, 0f, 0.55f);

    /// <summary>A radial cut for shapes that support it (circle, ring); null draws the whole shape.</summary>
    public readonly record struct RadialCut(float Fraction, RadialOrigin Origin, bool Clockwise);

    public bool IsKnown(string name) => Resolve(name).Shape != Shape.Unknown;

    /// <summary>True for the icons (which get a soft drop shadow in the UI), false for the plain shapes and bulbs.</summary>
    public bool CastsShadow(string name) => Resolve(name).Shape >= Shape.Coin;

    /// <summary>
    /// Draws <paramref name="name"/> filling <paramref name="box"/> (window pixels), turned <paramref name="degrees"/>
    /// clockwise on screen about the box's centre, optionally mirrored, tinted, with an optional soft drop shadow.
    /// </summary>
    public void Draw(string name, Rectangle box, UiColor color, float opacity, float degrees = 0f, bool flipX = false, bool flipY = false,
        RadialCut? cut = null, bool shadow = false)
    {
        if (box.Width <= 0 || box.Height <= 0 || opacity <= 0)
            return;
        var resolved = Resolve(name);
        tint = color;
        alpha = opacity;
        if (shadow && resolved.Shape is not (Shape.Glow or Shape.Unknown))
        {
            shadowPass = true;
            shadowColor = Shapes.ToRaylib(ShadowColor, opacity * color.A * 0.8f);
            Paint(resolved, box, degrees, flipX, flipY, cut, dropUnits: 4f);
            shadowPass = false;
        }
        Paint(resolved, box, degrees, flipX, flipY, cut, dropUnits: 0f);
    }

    private void Paint(Resolved resolved, Rectangle box, float degrees, bool flipX, bool flipY, RadialCut? cut, float dropUnits)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.X + box.Width / 2, box.Y + box.Height / 2, 0);
        if (degrees != 0)
            Rlgl.Rotatef(degrees, 0, 0, 1);
        Rlgl.Scalef(box.Width / 100f * (flipX ? -1 : 1), box.Height / 100f * (flipY ? -1 : 1), 1);
        Rlgl.Translatef(-50, -50 + dropUnits, 0);
        PaintShape(resolved, cut);
        Rlgl.PopMatrix();
    }

    private Resolved Resolve(string name)
    {
        if (names.TryGetValue(name, out var r))
            return r;
        r = Parse(name);
        if (r.Shape == Shape.Unknown && warned.Add(name))
            Log.Warning($"The UI has no sprite named '{name}'; drawing a plain box.");
        names[name] = r;
        return r;
    }

    private static Resolved Parse(string name)
    {
        if (name.StartsWith(SpriteNames.SectorPrefix, StringComparison.Ordinal)
            && float.TryParse(name.AsSpan(SpriteNames.SectorPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out float degrees))
            return new Resolved(Shape.Sector, Math.Clamp(degrees, 0f, 360f));
        var shape = name switch
        {
            SpriteNames.Circle => Shape.Circle,
            SpriteNames.Ring => Shape.Ring,
            SpriteNames.Triangle => Shape.Triangle,
            SpriteNames.Glow => Shape.Glow,
            SpriteNames.Bulb => Shape.Bulb,
            SpriteNames.BulbLit => Shape.BulbLit,
            SpriteNames.Pointer => Shape.Pointer,
            SpriteNames.Coin => Shape.Coin,
            SpriteNames.Gem => Shape.Gem,
            SpriteNames.Lock => Shape.Lock,
            SpriteNames.Star => Shape.Star,
            SpriteNames.Play => Shape.Play,
            SpriteNames.Pause => Shape.Pause,
            SpriteNames.Settings => Shape.Settings,
            SpriteNames.SoundOn => Shape.SoundOn,
            SpriteNames.SoundOff => Shape.SoundOff,
            SpriteNames.Home => Shape.Home,
            SpriteNames.Restart => Shape.Restart,
            SpriteNames.ArrowLeft => Shape.ArrowLeft,
            SpriteNames.ArrowRight => Shape.ArrowRight,
            SpriteNames.ArrowUp => Shape.ArrowUp,
            SpriteNames.ArrowDown => Shape.ArrowDown,
            SpriteNames.Cart => Shape.Cart,
            SpriteNames.Video => Shape.Video,
            SpriteNames.Gift => Shape.Gift,
            SpriteNames.Fuel => Shape.Fuel,
            SpriteNames.Check => Shape.Check,
            SpriteNames.Close => Shape.Close,
            SpriteNames.SteeringWheel => Shape.SteeringWheel,
            SpriteNames.Camera => Shape.Camera,
            SpriteNames.Horn => Shape.Horn,
            SpriteNames.Nitro => Shape.Nitro,
            SpriteNames.Clock => Shape.Clock,
            SpriteNames.Trophy => Shape.Trophy,
            SpriteNames.Bus => Shape.Bus,
            _ => Shape.Unknown,
        };
        return new Resolved(shape, 0f);
    }

    // Colours: single-colour parts take the tint (shaded), coloured parts multiply their own colour by it.

    private RColor Mono(float shade = 1f, float opacity = 1f)
    {
        if (shadowPass)
            return shadowColor;
        var c = new UiColor(tint.R * shade, tint.G * shade, tint.B * shade, tint.A);
        return Shapes.ToRaylib(c, alpha * opacity);
    }

    private RColor Own(byte r, byte g, byte b, float opacity = 1f)
    {
        if (shadowPass)
            return shadowColor;
        return Shapes.ToRaylib(Shapes.Multiply(UiColor.FromBytes(r, g, b), tint), alpha * opacity);
    }

    // Shape primitives in the 100×100 design box.

    private static void Circle(float x, float y, float r, RColor c) => Raylib.DrawCircleSector(new Vector2(x, y), r, 0, 360, CircleSegments, c);

    private static void Ring(float x, float y, float inner, float outer, float from, float to, RColor c) =>
        Raylib.DrawRing(new Vector2(x, y), inner, outer, from, to, CircleSegments, c);

    private static void Box(float x, float y, float w, float h, RColor c) => Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), c);

    private static void RoundBox(float x, float y, float w, float h, float radius, RColor c) =>
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), Math.Clamp(2 * radius / MathF.Min(w, h), 0, 1), 10, c);

    private static void Tri(float ax, float ay, float bx, float by, float cx, float cy, RColor c) =>
        Raylib.DrawTriangle(new Vector2(ax, ay), new Vector2(bx, by), new Vector2(cx, cy), c);

    private static void Quad(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, RColor c)
    {
        Tri(ax, ay, bx, by, cx, cy, c);
        Tri(ax, ay, cx, cy, dx, dy, c);
    }

    private static void Line(float ax, float ay, float bx, float by, float thickness, RColor c) =>
        Shapes.Stroke(new Vector2(ax, ay), new Vector2(bx, by), thickness, c);

    private static void Star(float x, float y, float outer, float inner, RColor c)
    {
        for (int i = 0; i < 5; i++)
        {
            float a0 = (-90 + i * 72) * MathF.PI / 180f;
            float a1 = a0 + 36 * MathF.PI / 180f;
            float a2 = a0 - 36 * MathF.PI / 180f;
            var tip = new Vector2(x + MathF.Cos(a0) * outer, y + MathF.Sin(a0) * outer);
            var left = new Vector2(x + MathF.Cos(a2) * inner, y + MathF.Sin(a2) * inner);
            var right = new Vector2(x + MathF.Cos(a1) * inner, y + MathF.Sin(a1) * inner);
            var centre = new Vector2(x, y);
            Raylib.DrawTriangle(tip, left, right, c);
            Raylib.DrawTriangle(centre, left, right, c);
        }
    }

    private enum Shape
    {
        Unknown, Circle, Ring, Triangle, Sector, Glow, Bulb, BulbLit, Pointer,
        Coin, Gem, Lock, Star, Play, Pause, Settings, SoundOn, SoundOff, Home, Restart,
        ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Cart, Video, Gift, Fuel, Check, Close,
        SteeringWheel, Camera, Horn, Nitro, Clock, Trophy, Bus,
    }

    private readonly record struct Resolved(Shape Shape, float Parameter);
}
