/*
 * Paints the ordinary factory's worker, supervisor badge, box, forklift, elevator cabin and
 * conveyor belt from simple shapes. Each painter works in its own fixed coordinates, with y
 * growing downwards, and calls no other painter here, so they can run in any order. Inside a
 * painter the order matters: later shapes cover earlier ones, and many overlaps exist to hide a
 * cut edge or a joint. What they share is the palette and one shadow colour.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell.Art;

// The ordinary factory: warm brick walls, wood, brown floors, dark belts, and the people and
// machines that work there. The elevator cabin is painted light so a sector's colour can tint it.
public static partial class GameSprites
{
    /// <summary>
    /// Black at low alpha, so the surface under a sprite still shows through. Every painter in this
    /// half of the class uses it, either as a flat ellipse on the ground or through Shadow.
    /// </summary>
    private static readonly Color ShadowSoft = new(0, 0, 0, 60);

    /// <summary>
    /// The figure is mirrored about x = 60: a part spanning 36 to 56 has its twin at 64 to 84. Move
    /// both sides together. Painting runs from back to front: legs, arms, body, head, hat.
    /// </summary>
    private static void PaintWorker(Painter p)
    {
        var overall = ArtPalette.Secondary;
        var overallDark = overall.Darken(0.35f);
        var shirt = ArtPalette.Warning;
        var boots = Color.Html("#4A3B2F");
        var ink = ArtPalette.Ink;

        p.Fill(Shape.Ellipse(V(60, 172), 40, 7), ShadowSoft);
        // Legs and boots
        Flat(p, Shape.RoundedRect(36, 120, 20, 44, 8), overallDark, overallDark.Darken(0.3f), 4);
        Flat(p, Shape.RoundedRect(64, 120, 20, 44, 8), overallDark, overallDark.Darken(0.3f), 4);
        // Boots start at y 156 while the legs run to 164, so painting them after the legs hides
        // the leg ends.
        Flat(p, Shape.RoundedRect(30, 156, 30, 14, 7), boots, boots.Darken(0.3f), 4);
        Flat(p, Shape.RoundedRect(60, 156, 30, 14, 7), boots, boots.Darken(0.3f), 4);
        // Arms behind the body
        Flat(p, Shape.Capsule(V(26, 92), V(20, 128), 9), shirt, shirt.Darken(0.35f), 4);
        Flat(p, Shape.Capsule(V(94, 92), V(100, 128), 9), shirt, shirt.Darken(0.35f), 4);
        p.Fill(Shape.Circle(20, 132, 8), ArtPalette.Skin);
        p.Fill(Shape.Circle(100, 132, 8), ArtPalette.Skin);
        // Body: shirt with overalls and straps
        Flat(p, Shape.RoundedRect(28, 80, 64, 56, 18), shirt, shirt.Darken(0.35f), 5);
        var bib = Shape.RoundedRect(new RectF(36, 96, 48, 48), new CornerRadii(8, 8, 14, 14));
        Flat(p, bib, overall, overallDark, 5);
        // The straps have no outline and run from y 82 to 100, four units into the bib that starts
        // at 96. Painted after it in the same blue, they cover its top outline and look like one
        // piece of cloth.
        p.Fill(Shape.Rect(new RectF(38, 82, 7, 18)), overall);
        p.Fill(Shape.Rect(new RectF(75, 82, 7, 18)), overall);
        p.Fill(Shape.Circle(41, 100, 3.5f), ArtPalette.CashGold);
        p.Fill(Shape.Circle(79, 100, 3.5f), ArtPalette.CashGold);
        p.Fill(Shape.RoundedRect(50, 110, 20, 14, 4), overallDark);
        // Head
        var head = Shape.Circle(60, 52, 29);
        Flat(p, head, ArtPalette.Skin, Color.Html("#C98E63"), 5);
        p.Fill(Shape.Circle(48, 55, 4), ink);
        p.Fill(Shape.Circle(72, 55, 4), ink);
        p.Fill(Shape.Circle(49.5f, 53.5f, 1.4f), Color.White);
        p.Fill(Shape.Circle(73.5f, 53.5f, 1.4f), Color.White);
        // The last two numbers are start and sweep in degrees. 110 plus half of 140 is 180,
        // straight down, so the mouth is centred under the face.
        p.Fill(Shape.Arc(V(60, 60), 10, 3.5f, 110, 140), ink);
        p.Fill(Shape.Circle(42, 64, 5), Color.Html("#F08A7E").WithAlpha(110));
        p.Fill(Shape.Circle(78, 64, 5), Color.Html("#F08A7E").WithAlpha(110));
        // Hard hat with a brim
        var hat = Shape.Circle(60, 44, 30).Intersect(Shape.Rect(new RectF(20, 8, 80, 34)));
        Flat(p, hat, Engine.Fill.Vertical(new RectF(30, 14, 60, 28), ArtPalette.CashGold.Lerp(Color.White, 0.25f), ArtPalette.CashGold), ArtPalette.CashGold.Darken(0.4f), 5);
        // The dome above is a circle cut off flat at y 42. The brim spans y 36 to 46 and is
        // painted later to cover that cut.
        Flat(p, Shape.RoundedRect(22, 36, 76, 10, 5), ArtPalette.CashGold.Darken(0.05f), ArtPalette.CashGold.Darken(0.4f), 4);
        p.Fill(Shape.RoundedRect(56, 16, 8, 22, 4), ArtPalette.CashGold.Darken(0.15f));
    }

    private static void PaintSupervisorHead(Painter p)
    {
        var badge = ArtPalette.CashBlue;
        var suit = Color.Html("#2B3A67");
        var ink = ArtPalette.Ink;
        var disc = Shape.Circle(64, 62, 56);
        p.Shadow(disc, V(0, 5), 6, ShadowSoft);
        Flat(p, disc, Engine.Fill.Vertical(new RectF(8, 6, 112, 112), badge.Lerp(Color.White, 0.3f), badge), badge.Darken(0.4f), 5);
        // Shoulders in a suit with a tie, clipped to the badge.
        var inside = Shape.Circle(64, 62, 51);
        // The shoulders reach y 142, far below the disc's lowest point at 118. The clip circle has
        // radius 51 against the disc's 56, which keeps suit, collar and tie off the outer ring of
        // 5 units.
        p.Fill(Shape.RoundedRect(26, 92, 76, 50, 24).Intersect(inside), suit);
        p.Fill(Shape.Polygon(new[] { V(52, 92), V(76, 92), V(64, 108) }).Intersect(inside), Color.White);
        p.Fill(Shape.Polygon(new[] { V(61, 96), V(67, 96), V(70, 116), V(64, 122), V(58, 116) }).Intersect(inside), ArtPalette.CashRed);
        // Head, hair, glasses, moustache
        var head = Shape.Circle(64, 58, 27);
        Flat(p, head, ArtPalette.Skin, Color.Html("#C98E63"), 4);
        var hair = Shape.Circle(64, 52, 28).Intersect(Shape.Rect(new RectF(30, 20, 68, 22)));
        p.Fill(hair, Color.Html("#6B4A2F"));
        p.Stroke(Shape.Circle(53, 60, 8), 3, ink, StrokeAlign.Center);
        p.Stroke(Shape.Circle(75, 60, 8), 3, ink, StrokeAlign.Center);
        // The lenses have radius 8 around x 53 and 75, so their inner edges lie at 61 and 67,
        // exactly the ends of this bridge. Moving a lens means moving the bridge too.
        p.Fill(Shape.Line(V(61, 60), V(67, 60), 3), ink);
        p.Fill(Shape.Circle(53, 60, 2.8f), ink);
        p.Fill(Shape.Circle(75, 60, 2.8f), ink);
        p.Fill(Shape.Ellipse(V(64, 72), 10, 4), Color.Html("#6B4A2F"));
        p.Fill(Shape.Arc(V(64, 74), 6, 2.5f, 120, 120), ink);
        // A headset: the boss hears every floor.
        p.Fill(Shape.Arc(V(64, 56), 31, 5, 265, 190), ink);
        // The band has radius 31 around x 64, so its left side comes down near x 33, where this
        // ear cup sits. The line and dot after it form the microphone arm.
        p.Fill(Shape.RoundedRect(30, 52, 9, 16, 4), ink);
        p.Fill(Shape.Line(V(36, 66), V(50, 78), 3), ink);
        p.Fill(Shape.Circle(51, 79, 3.5f), ink);
    }

    private static void PaintBox(Painter p)
    {
        var card = ArtPalette.Cardboard;
        var dark = card.Darken(0.4f);
        p.Fill(Shape.Ellipse(V(40, 66), 34, 5), ShadowSoft);
        var box = Shape.RoundedRect(6, 14, 68, 50, 6);
        Flat(p, box, Engine.Fill.Vertical(new RectF(6, 14, 68, 50), card.Lerp(Color.White, 0.12f), card.Darken(0.08f)), dark, 4);
        // Lid and tape
        Flat(p, Shape.RoundedRect(3, 8, 74, 14, 5), card.Lerp(Color.White, 0.18f), dark, 4);
        // Painted after the lid so that the tape crosses it. It is centred on x 40 and stops two
        // units short of the lid's top and the box's bottom.
        p.Fill(Shape.Rect(new RectF(34, 10, 12, 52)), Color.Html("#F3D9A8"));
        p.Stroke(Shape.Rect(new RectF(34, 10, 12, 52)), 1.5f, card.Darken(0.2f));
        p.Fill(Shape.RoundedRect(12, 40, 16, 10, 2), Color.White.WithAlpha(160));
    }

    /// <summary>
    /// The driver is painted before the chassis, which then overlaps the bottom of the head and the
    /// guard posts. The counterweight and wheels come after the chassis to sit in front of it.
    /// </summary>
    private static void PaintForklift(Painter p)
    {
        var body = ArtPalette.Warning;
        var bodyDark = body.Darken(0.4f);
        var steel = Color.Html("#4B5563");
        var ink = ArtPalette.Ink;
        p.Fill(Shape.Ellipse(V(112, 160), 100, 8), ShadowSoft);
        // Mast and forks at the front (right): it drives right with its load.
        Flat(p, Shape.RoundedRect(180, 24, 14, 124, 4), steel, steel.Darken(0.4f), 4);
        Flat(p, Shape.RoundedRect(196, 136, 40, 10, 3), steel, steel.Darken(0.4f), 3);
        Flat(p, Shape.RoundedRect(192, 60, 8, 84, 3), steel.Lerp(Color.White, 0.2f), steel.Darken(0.4f), 3);
        // Overhead guard
        p.Fill(Shape.Line(V(70, 40), V(70, 100), 7), steel);
        p.Fill(Shape.Line(V(150, 40), V(166, 96), 7), steel);
        Flat(p, Shape.RoundedRect(60, 30, 104, 12, 6), steel, steel.Darken(0.4f), 3);
        // Driver: a worker's head and hat peeking out
        Flat(p, Shape.Circle(112, 76, 17), ArtPalette.Skin, Color.Html("#C98E63"), 3);
        var hat = Shape.Circle(112, 72, 18).Intersect(Shape.Rect(new RectF(90, 50, 44, 20)));
        // The clip rectangle ends at y 70, leaving only the upper part of a circle slightly larger
        // than the head.
        Flat(p, hat, ArtPalette.CashGold, ArtPalette.CashGold.Darken(0.4f), 3);
        p.Fill(Shape.Circle(118, 78, 2.5f), ink);
        // Body with a counterweight at the back
        var chassis = Shape.RoundedRect(new RectF(20, 92, 164, 46), new CornerRadii(22, 10, 10, 14));
        Flat(p, chassis, Engine.Fill.Vertical(new RectF(20, 92, 164, 46), body.Lerp(Color.White, 0.15f), body.Darken(0.05f)), bodyDark, 5);
        Flat(p, Shape.RoundedRect(12, 80, 40, 58, 14), body.Darken(0.12f), bodyDark, 5);
        p.Fill(Shape.RoundedRect(62, 100, 80, 8, 4), Color.White.WithAlpha(90));
        p.Fill(Shape.RoundedRect(150, 104, 20, 10, 4), Color.Html("#FFE7A3"));
        // Wheels
        foreach (var x in new[] { 56f, 152f })
        {
            // With centre y 140 and radius 20 the tyres touch y 160, the middle of the ground
            // shadow. Change the radius and the shadow must move as well.
            Flat(p, Shape.Circle(x, 140, 20), Color.Html("#2E2E38"), Color.Html("#15151B"), 4);
            p.Fill(Shape.Circle(x, 140, 8), Color.Html("#B8C0CC"));
        }
    }

    private static void PaintElevatorCabin(Painter p)
    {
        // Light and neutral: the sector's colour tints it.
        var frame = Color.Html("#F4F6F8");
        var edge = Color.Html("#7B8794");
        var door = Color.Html("#DDE3E9");
        // Painted before the cabin, whose top at y 20 covers the last four units of the hook and
        // leaves no gap between them.
        p.Fill(Shape.RoundedRect(97, 2, 6, 22, 3), Color.Html("#3A3F47")); // the cable hook; the shaft draws the cable itself
        var cabin = Shape.RoundedRect(10, 20, 180, 210, 18);
        p.Shadow(cabin, V(0, 6), 8, ShadowSoft);
        Flat(p, cabin, Engine.Fill.Vertical(new RectF(10, 20, 180, 210), Color.White, frame.Darken(0.05f)), edge, 6);
        Flat(p, Shape.RoundedRect(24, 34, 152, 22, 8), door.Darken(0.08f), edge, 3);
        p.Fill(Shape.Circle(100, 45, 5), ArtPalette.CashGreen);
        // The doors span 28 to 98 and 102 to 172, leaving a gap of 4 centred on x 100, in line
        // with the hook and the lamp.
        Flat(p, Shape.RoundedRect(28, 64, 70, 154, 8), door, edge, 4);
        Flat(p, Shape.RoundedRect(102, 64, 70, 154, 8), door, edge, 4);
        p.Fill(Shape.RoundedRect(36, 74, 16, 132, 6), Color.White.WithAlpha(130));
        p.Fill(Shape.RoundedRect(110, 74, 16, 132, 6), Color.White.WithAlpha(130));
    }

    private static void PaintConveyorBelt(Painter p)
    {
        var belt = ArtPalette.Belt;
        // The corner radius of 22 is half the height of 44, which makes both ends full half
        // circles.
        var capsule = Shape.RoundedRect(4, 10, 472, 44, 22);
        p.Shadow(capsule, V(0, 6), 6, ShadowSoft);
        Flat(p, capsule, belt, belt.Darken(0.4f), 5);
        // Rollers inside and the tread marks along the top.
        for (float x = 26; x < 470; x += 36) p.Fill(Shape.Circle(x, 36, 9), belt.Lerp(Color.White, 0.22f));
        // This hub loop must keep the same start, limit and step as the roller loop before it, or
        // the hubs leave their rollers. Both give 13 positions, from 26 to 458.
        for (float x = 26; x < 470; x += 36) p.Fill(Shape.Circle(x, 36, 3), belt.Darken(0.3f));
        // Marks are 12 wide on a step of 24, so gaps equal marks. The last starts at 452 and ends
        // at 464, still inside the belt's rounded end at 476.
        for (float x = 20; x < 460; x += 24) p.Fill(Shape.RoundedRect(x, 15, 12, 5, 2.5f), belt.Lerp(Color.White, 0.35f));
    }
}
