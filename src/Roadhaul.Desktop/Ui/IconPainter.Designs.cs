/*
 * Draws the sprites out of layered circles, rings, boxes, triangles and strokes. Draw picks the
 * sprite and sets tint, alpha and the shadow state, Paint pushes a matrix that maps the design box
 * onto the target, and PaintShape then picks the design to run. Later calls paint over earlier
 * ones, so statement order is back-to-front layering. With a shadow the same design runs twice:
 * first with shadowPass set, when Mono and Own return the one shadow colour whatever arguments
 * they get, then in real colours. Coordinates here are design units, not pixels.
 */
using System.Numerics;
using Raylib_cs;
using Roadhaul.Desktop.Diagnostics;

namespace Roadhaul.Desktop.Ui;

/// <summary>The sprite designs, each in its 100×100 box (y down, centre at 50, 50).</summary>
internal sealed partial class IconPainter
{
    /// <summary>
    /// Needs the matrix Paint has pushed, since nothing here knows the target's place or size. The
    /// cut reaches only the circle and the ring; other shapes ignore it and draw whole.
    /// </summary>
    private void PaintShape(Resolved r, RadialCut? cut)
    {
        switch (r.Shape)
        {
            case Shape.Circle: DrawCircleShape(cut); break;
            case Shape.Ring: DrawRingShape(cut); break;
            case Shape.Triangle: Tri(50, 4, 4, 96, 96, 96, Mono()); break;
            case Shape.Sector:
                // The wedge is centred on straight up, which is -90 degrees with y down. A
                // parameter of 90 spans -135 to -45, the top quarter; Parse has already clamped
                // the parameter to 0–360.
                Sector(50, 50, 50, -90 - r.Parameter / 2, -90 + r.Parameter / 2, Mono(), Mono());
                break;
            case Shape.Glow:
                // Draw already skips the shadow for a glow; this check holds the same rule here,
                // because a soft light should not darken what lies behind it.
                if (!shadowPass)
                {
                    var inner = Mono();
                    var outer = inner;
                    // The colour is a struct, so clearing alpha on the copy leaves the centre as
                    // it was. Keeping the same red, green and blue makes the rim fade in opacity
                    // alone, without a shift in hue.
                    outer.A = 0;
                    Sector(50, 50, 50, 0, 360, inner, outer);
                }
                break;
            case Shape.Bulb: DrawBulb(lit: false); break;
            case Shape.BulbLit: DrawBulb(lit: true); break;
            case Shape.Pointer: DrawPointer(); break;
            case Shape.Coin: DrawCoin(); break;
            case Shape.Gem: DrawGem(); break;
            case Shape.Lock: DrawLock(); break;
            case Shape.Star: DrawStar(); break;
            case Shape.Play: DrawPlay(); break;
            case Shape.Pause:
                RoundBox(22, 16, 20, 68, 6, Mono());
                RoundBox(58, 16, 20, 68, 6, Mono());
                break;
            case Shape.Settings: DrawGear(); break;
            case Shape.SoundOn: DrawSpeaker(waves: true); break;
            case Shape.SoundOff: DrawSpeaker(waves: false); break;
            case Shape.Home: DrawHome(); break;
            case Shape.Restart: DrawRestart(); break;
            // DrawArrow's design points right and positive angles turn clockwise on screen, so 90
            // is down, 180 left and 270 up.
            case Shape.ArrowRight: DrawArrow(0); break;
            case Shape.ArrowDown: DrawArrow(90); break;
            case Shape.ArrowLeft: DrawArrow(180); break;
            case Shape.ArrowUp: DrawArrow(270); break;
            case Shape.Cart: DrawCart(); break;
            case Shape.Video: DrawVideo(); break;
            case Shape.Gift: DrawGift(); break;
            case Shape.Fuel: DrawFuel(); break;
            case Shape.Check:
                // Both strokes use the point (40, 77), and their round ends fill the elbow there.
                // Move it in both calls or the tick breaks apart.
                Line(16, 54, 40, 77, 15, Mono());
                Line(40, 77, 85, 25, 15, Mono());
                break;
            case Shape.Close:
                Line(22, 22, 78, 78, 16, Mono());
                Line(78, 22, 22, 78, 16, Mono());
                break;
            case Shape.SteeringWheel: DrawSteeringWheel(); break;
            case Shape.Camera: DrawCamera(); break;
            case Shape.Horn: DrawHorn(); break;
            case Shape.Nitro: DrawNitro(); break;
            case Shape.Clock: DrawClock(); break;
            case Shape.Trophy: DrawTrophy(); break;
            case Shape.Bus: DrawBus(); break;
            // Shape.Unknown lands here, as would a new enum value that has no case yet: a full box
            // shows up where an empty space would go unnoticed.
            default: Box(0, 0, 100, 100, Mono()); break;
        }
    }

    private void DrawCircleShape(RadialCut? cut)
    {
        if (cut is { } c)
        {
            float start = Shapes.OriginDegrees(c.Origin);
            // The sign carries the direction, positive being clockwise. From the top (-90), a
            // fraction of 0.25 clockwise gives -90 to 0, the upper right quarter; anticlockwise it
            // gives -180 to -90, the upper left. Min and Max then put the two ends in rising
            // order.
            float sweep = 360f * Math.Clamp(c.Fraction, 0f, 1f) * (c.Clockwise ? 1 : -1);
            Sector(50, 50, 50, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), Mono(), Mono());
            return;
        }
        Circle(50, 50, 50, Mono());
    }

    private void DrawRingShape(RadialCut? cut)
    {
        float from = 0, to = 360;
        if (cut is { } c)
        {
            float start = Shapes.OriginDegrees(c.Origin);
            float sweep = 360f * Math.Clamp(c.Fraction, 0f, 1f) * (c.Clockwise ? 1 : -1);
            from = MathF.Min(start, start + sweep);
            to = MathF.Max(start, start + sweep);
        }
        // A fraction of zero leaves from equal to to, and nothing is drawn. The band runs from
        // radius 33.3 to 50, a sixth of the box's width.
        if (to > from)
            Ring(50, 50, 50 - 100f / 6f, 50, from, to, Mono());
    }

    private void DrawBulb(bool lit)
    {
        // The halo reaches radius 50 while the bulb stops at 30. In the shadow pass Own would
        // return the shadow colour, turning the halo into a wide dark smudge, so it is left out.
        if (lit && !shadowPass)
        {
            var halo = Own(255, 226, 120, 0.75f);
            var clear = halo;
            clear.A = 0;
            Sector(50, 50, 50, 0, 360, halo, clear);
        }
        Circle(50, 50, 30, lit ? Own(255, 170, 40) : Own(92, 84, 72));
        Circle(50, 50, 25, lit ? Own(255, 240, 170) : Own(140, 130, 112));
        Circle(42, 42, 8, lit ? Own(255, 255, 255, 0.9f) : Own(190, 182, 166, 0.6f));
    }

    private void DrawPointer()
    {
        // The darker triangle and disc form the outline; the brighter pair painted next is smaller
        // and leaves them showing as a rim. The tip, at (50, 96), points down.
        Tri(18, 30, 82, 30, 50, 96, Own(214, 40, 60));
        Circle(50, 30, 30, Own(214, 40, 60));
        Circle(50, 30, 25, Own(255, 77, 94));
        Tri(27, 36, 73, 36, 50, 86, Own(255, 77, 94));
        Circle(50, 30, 10, Own(255, 255, 255));
    }

    private void DrawCoin()
    {
        Circle(50, 50, 48, Own(196, 118, 14));
        // Raised 3 units and 2 smaller than the disc below, so the dark edge shows 5 units at the
        // bottom (98 against 93) and none at the top, which gives the coin its thickness.
        Circle(50, 47, 46, Own(255, 196, 38));
        Ring(50, 47, 33, 38, 0, 360, Own(214, 140, 20));
        Circle(50, 47, 33, Own(255, 214, 80));
        Star(50, 48, 22, 9.5f, Own(222, 148, 22));
        Ring(50, 47, 40, 44, 200, 255, Own(255, 250, 220, 0.85f));
    }

    private void DrawGem()
    {
        // Facets run from light at the upper left to deep at the lower right. They meet at exact
        // shared corners: (38, 40), for one, belongs to four of them and must move in all four or
        // a gap opens.
        var light = Own(214, 168, 255);
        var top = Own(236, 214, 255);
        var mid = Own(170, 92, 255);
        var dark = Own(118, 52, 204);
        var deep = Own(92, 36, 170);
        // Crown.
        Tri(8, 40, 28, 20, 38, 40, light);
        Quad(28, 20, 72, 20, 62, 40, 38, 40, top);
        Tri(72, 20, 92, 40, 62, 40, mid);
        // Pavilion.
        Tri(8, 40, 38, 40, 50, 92, mid);
        Tri(38, 40, 62, 40, 50, 92, dark);
        Tri(62, 40, 92, 40, 50, 92, deep);
        // A glint.
        Tri(30, 26, 36, 26, 30, 36, Own(255, 255, 255, 0.9f));
    }

    private void DrawLock()
    {
        // With y down, 180 to 360 is the upper half. The two legs continue the arc because their x
        // ranges, 23–33 and 67–77, equal 50 minus and plus the radii 17 to 27; the body, drawn
        // later, hides their lower ends.
        Ring(50, 44, 17, 27, 180, 360, Mono(0.85f));
        Box(23, 43, 10, 10, Mono(0.85f));
        Box(67, 43, 10, 10, Mono(0.85f));
        RoundBox(14, 46, 72, 48, 11, Mono());
        Circle(50, 64, 8, Mono(0.45f));
        Tri(45, 66, 55, 66, 50, 82, Mono(0.45f));
    }

    private void DrawStar()
    {
        Star(50, 55, 48, 21, Own(222, 140, 16));
        Star(50, 52, 44, 19, Own(255, 200, 40));
        Star(50, 50, 24, 10, Own(255, 232, 120, 0.9f));
    }

    private void DrawPlay()
    {
        Tri(30, 14, 30, 86, 88, 50, Mono());
        Circle(33, 18, 4, Mono());
        Circle(33, 82, 4, Mono());
    }

    private void DrawGear()
    {
        var c = Mono();
        // Four bars through the centre make the eight teeth.
        FrameProfiler.Fill(4 * 18f * 92f);
        // The origin (9, 46) is half the bar's size, so the bars turn about the box's centre.
        // Steps of 45 degrees stop at 135, as a bar at 180 would lie on the first one.
        for (int i = 0; i < 4; i++)
            Raylib.DrawRectanglePro(new Rectangle(50, 50, 18, 92), new Vector2(9, 46), i * 45f, c);
        Circle(50, 50, 34, c);
        Circle(50, 50, 15, Mono(0.45f));
    }

    private void DrawSpeaker(bool waves)
    {
        var c = Mono();
        RoundBox(8, 36, 22, 28, 3, c);
        Quad(26, 36, 54, 14, 54, 86, 26, 64, c);
        if (waves)
        {
            // The arcs are centred on the middle of the cone's mouth, x = 54, and open around 0
            // degrees, to the right.
            Ring(54, 50, 14, 22, -50, 50, c);
            Ring(54, 50, 30, 38, -55, 55, c);
        }
        else
        {
            Line(66, 36, 90, 64, 9, c);
            Line(90, 36, 66, 64, 9, c);
        }
    }

    private void DrawHome()
    {
        var c = Mono();
        Box(66, 14, 12, 26, c);
        Tri(50, 8, 4, 50, 96, 50, c);
        Box(16, 46, 68, 46, c);
        RoundBox(40, 62, 20, 30, 4, Mono(0.45f));
    }

    private void DrawRestart()
    {
        var c = Mono();
        const float start = -60f;
        // Covers 290 degrees and leaves a 70 degree gap at the top for the arrow head.
        Ring(50, 54, 26, 39, start, 230, c);
        // The arrow head at the arc's open end, pointing back along the turn.
        float a = start * MathF.PI / 180f;
        // 32.5 is the middle of the band, halfway between 26 and 39. At -60 degrees this is about
        // (66, 26).
        var centre = new Vector2(50 + MathF.Cos(a) * 32.5f, 54 + MathF.Sin(a) * 32.5f);
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The direction of falling angle, anticlockwise on screen: here about (-0.87, -0.5), up
        // and to the left into the gap.
        var tangent = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var tip = centre + tangent * 22f;
        // The head's base is 40 units wide against a band of 13, and sits 2 units back over the
        // arc so that no seam shows.
        var outer = centre + radial * 20f - tangent * 2f;
        var inner = centre - radial * 20f - tangent * 2f;
        FrameProfiler.Fill(Shapes.TriangleArea(tip, outer, inner));
        Raylib.DrawTriangle(tip, outer, inner, c);
    }

    private void DrawArrow(float degrees)
    {
        // The last transform applies first: the design moves to the origin, turns, and moves back.
        // At 90 degrees the tip (92, 50) becomes (50, 92). Paint's shadow drop lies outside this
        // turn, so it falls the same way for the four arrows. The pop must match the push, or
        // later drawing inherits the turn.
        Rlgl.PushMatrix();
        Rlgl.Translatef(50, 50, 0);
        Rlgl.Rotatef(degrees, 0, 0, 1);
        Rlgl.Translatef(-50, -50, 0);
        var c = Mono();
        RoundBox(10, 39, 50, 22, 6, c);
        Tri(50, 12, 50, 88, 92, 50, c);
        Rlgl.PopMatrix();
    }

    private void DrawCart()
    {
        var c = Mono();
        Line(6, 16, 20, 16, 8, c);
        Line(20, 16, 31, 66, 8, c);
        Line(31, 66, 84, 66, 8, c);
        Quad(22, 26, 92, 26, 83, 56, 29, 56, c);
        Circle(38, 82, 9, c);
        Circle(76, 82, 9, c);
    }

    private void DrawVideo()
    {
        var c = Mono();
        RoundBox(6, 24, 64, 52, 12, c);
        Quad(66, 42, 94, 26, 94, 74, 66, 58, c);
        Tri(30, 38, 30, 62, 50, 50, Mono(0.4f));
    }

    private void DrawGift()
    {
        var box = Own(255, 77, 94);
        var lid = Own(255, 110, 124);
        var ribbon = Own(255, 206, 56);
        var knot = Own(240, 170, 30);
        Box(14, 46, 72, 46, box);
        RoundBox(8, 32, 84, 18, 4, lid);
        // Runs from the lid's top at 32 to the box's bottom at 92, so it has to follow both. The
        // bow's loops meet at its top, where the knot covers the join.
        Box(43, 32, 14, 60, ribbon);
        Tri(50, 32, 22, 12, 28, 34, ribbon);
        Tri(50, 32, 78, 12, 72, 34, ribbon);
        Circle(50, 30, 7, knot);
    }

    private void DrawFuel()
    {
        var body = Own(236, 64, 52);
        var dark = Own(170, 36, 34);
        RoundBox(24, 4, 34, 20, 6, dark);
        RoundBox(31, 10, 20, 8, 3, Own(120, 26, 26));
        Line(66, 10, 82, 22, 8, dark);
        // Painted after the cap and the slanted spout so that it hides their lower ends.
        RoundBox(16, 18, 68, 78, 11, body);
        Line(30, 36, 70, 80, 6, dark);
        Line(70, 36, 30, 80, 6, dark);
        RoundBox(20, 22, 20, 12, 4, Own(255, 150, 140, 0.8f));
    }

    private void DrawSteeringWheel()
    {
        var c = Mono();
        Ring(50, 50, 35, 47, 0, 360, c);
        // The spokes' round ends reach past the ring's inner radius of 35, which closes the joint
        // with the rim.
        Line(16, 55, 50, 52, 11, c);
        Line(84, 55, 50, 52, 11, c);
        Line(50, 52, 50, 86, 11, c);
        Circle(50, 52, 14, c);
        Circle(50, 52, 6, Mono(0.45f));
    }

    private void DrawCamera()
    {
        var c = Mono();
        RoundBox(30, 18, 28, 18, 4, c);
        RoundBox(6, 28, 88, 60, 12, c);
        Circle(50, 58, 22, Mono(0.45f));
        Circle(50, 58, 15, c);
        Circle(45, 53, 5, Mono(0.45f, 0.8f));
        RoundBox(74, 36, 12, 7, 2, Mono(0.6f));
    }

    private void DrawHorn()
    {
        var c = Mono();
        RoundBox(6, 40, 16, 20, 3, c);
        Quad(20, 44, 58, 32, 58, 68, 20, 56, c);
        Quad(54, 32, 84, 10, 84, 90, 54, 68, c);
        RoundBox(80, 8, 12, 84, 5, c);
    }

    private void DrawNitro()
    {
        var body = Own(46, 140, 255);
        var dark = Own(26, 86, 200);
        RoundBox(38, 4, 24, 12, 3, Own(70, 76, 96));
        Box(42, 14, 16, 12, dark);
        RoundBox(26, 24, 48, 72, 14, body);
        Box(26, 46, 48, 26, Own(240, 246, 255));
        // A lightning bolt on the label.
        Quad(54, 48, 40, 62, 50, 62, 60, 48, Own(255, 150, 30));
        Quad(50, 58, 40, 72, 48, 72, 58, 58, Own(255, 150, 30));
        RoundBox(30, 28, 10, 16, 4, Own(150, 200, 255, 0.8f));
    }

    private void DrawClock()
    {
        var c = Mono();
        Ring(50, 52, 38, 46, 0, 360, c);
        // A quarter-opacity face whose radius equals the ring's inner radius, so it fills the dial
        // without running under the rim.
        Circle(50, 52, 38, Mono(1f, 0.25f));
        Box(46, 10, 8, 8, c);
        Line(50, 52, 50, 28, 7, c);
        Line(50, 52, 67, 60, 7, c);
        Circle(50, 52, 6, c);
    }

    private void DrawTrophy()
    {
        var gold = Own(255, 196, 38);
        var dark = Own(212, 136, 18);
        Ring(22, 34, 9, 16, 90, 270, dark);
        Ring(78, 34, 9, 16, -90, 90, dark);
        Box(24, 8, 52, 28, gold);
        // 0 to 180 is the lower half. Radius 26 is half the cup's width and the centre lies on its
        // bottom edge, y = 36, so the bowl continues the sides without a step.
        Sector(50, 36, 26, 0, 180, gold, gold);
        Box(44, 60, 12, 14, dark);
        RoundBox(30, 72, 40, 10, 3, gold);
        RoundBox(24, 82, 52, 12, 3, dark);
        Star(50, 30, 13, 5.5f, Own(255, 236, 140));
        Box(30, 8, 8, 30, Own(255, 240, 180, 0.55f));
    }

    private void DrawBus()
    {
        var body = Own(255, 190, 36);
        var stripe = Own(232, 120, 30);
        var glass = Own(160, 214, 255);
        var tyre = Own(40, 44, 60);
        RoundBox(4, 16, 92, 62, 10, body);
        Box(4, 56, 92, 7, stripe);
        RoundBox(11, 24, 17, 20, 3, glass);
        RoundBox(32, 24, 17, 20, 3, glass);
        RoundBox(53, 24, 17, 20, 3, glass);
        RoundBox(75, 24, 15, 28, 3, glass);
        // The wheels are centred on the body's bottom edge, y = 78, and come after it so their
        // upper halves cover the paintwork.
        Circle(26, 78, 12, tyre);
        Circle(74, 78, 12, tyre);
        Circle(26, 78, 5, Own(170, 176, 190));
        Circle(74, 78, 5, Own(170, 176, 190));
        Circle(92, 66, 3, Own(255, 250, 220));
    }
}
