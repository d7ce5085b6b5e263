/*
 * Paints the moving parts of a forklift as four separate sprites and registers them in the factory
 * atlas. Declare hands the builder a name, a size and a paint method for each one; the paint
 * methods then draw in their own sprite's units, with y growing downwards. Shapes are laid down
 * back to front, so the order of the calls decides what covers what. The body and wheel sizes come
 * from ForkliftStyle, whose wheel centres must agree with the arches painted here.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The forklift in pieces so it can drive: the body facing right (forks at the front), wheels
/// with spokes that turn, a puff of exhaust and the chevron over a load being handed in.
/// </summary>
public static class ForkliftSprites
{
    public const string Body = "fl_body";
    public const string Wheel = "fl_wheel";
    public const string Puff = "fl_puff";
    public const string Chevron = "fl_chevron";

    private static readonly Color Ink = ArtPalette.Ink;
    private static readonly Color Steel = Color.Html("#4B5563");
    private static readonly Color ShadowSoft = new(0, 0, 0, 60);

    public static AtlasBuilder Declare(AtlasBuilder b)
    {
        string atlas = GameSprites.FactoryAtlas;
        b.Add(Body, ForkliftStyle.BodySprite.X, ForkliftStyle.BodySprite.Y, PaintBody, atlas);
        b.Add(Wheel, ForkliftStyle.WheelSize, ForkliftStyle.WheelSize, PaintWheel, atlas);
        b.Add(Puff, 40, 40, PaintPuff, atlas);
        b.Add(Chevron, 64, 56, PaintChevron, atlas);
        return b;
    }

    /// <summary>
    /// The with expression copies the shared flat style, so the outline set here stays with this
    /// one shape.
    /// </summary>
    private static void Flat(Painter p, Shape shape, Fill fill, Color outline, float width) =>
        p.DrawStyled(shape, fill, ShapeStyle.Flat with { OutlineWidth = width, OutlineColor = outline });

    private static void PaintBody(Painter p)
    {
        var body = ArtPalette.Warning;
        var bodyDark = body.Darken(0.4f);
        // Painted first so everything else stands on it. Its lower edge, 162 + 7 = 169, just fits
        // the 170-high sprite.
        p.Fill(Shape.Ellipse(new Vector2(112, 162), 100, 7), ShadowSoft);
        // Mast and forks at the front (right).
        Flat(p, Shape.RoundedRect(180, 20, 14, 128, 4), Steel, Steel.Darken(0.4f), 4);
        Flat(p, Shape.RoundedRect(196, 138, 40, 10, 3), Steel, Steel.Darken(0.4f), 3);
        Flat(p, Shape.RoundedRect(192, 56, 8, 88, 3), Steel.Lerp(Color.White, 0.2f), Steel.Darken(0.4f), 3);
        // Overhead guard.
        p.Fill(Shape.Line(new Vector2(70, 38), new Vector2(70, 100), 7), Steel);
        p.Fill(Shape.Line(new Vector2(150, 38), new Vector2(166, 96), 7), Steel);
        Flat(p, Shape.RoundedRect(60, 28, 104, 12, 6), Steel, Steel.Darken(0.4f), 3);
        // The driver in a hard hat.
        Flat(p, Shape.Circle(112, 74, 17), ArtPalette.Skin, Color.Html("#C98E63"), 3);
        // The circle spans y 52 to 88 and the rectangle y 48 to 68, so the intersection keeps only
        // the dome from 52 to 68 and leaves the face free.
        var hat = Shape.Circle(112, 70, 18).Intersect(Shape.Rect(new RectF(90, 48, 44, 20)));
        Flat(p, hat, ArtPalette.CashGold, ArtPalette.CashGold.Darken(0.4f), 3);
        p.Fill(Shape.Circle(119, 76, 2.5f), Ink);
        p.Fill(Shape.Arc(new Vector2(114, 80), 6, 2, 20, 100), Ink);
        // Chassis with the counterweight at the back, a headlight at the front.
        var chassisRect = new RectF(20, 92, 164, 46);
        // Comes after the guard posts, which reach down to y 100 and 96, so the chassis top at 92
        // hides their ends.
        Flat(p, Shape.RoundedRect(chassisRect, new CornerRadii(22, 10, 10, 14)),
            Fill.Vertical(chassisRect, body.Lerp(Color.White, 0.15f), body.Darken(0.05f)), bodyDark, 5);
        Flat(p, Shape.RoundedRect(12, 80, 40, 58, 14), body.Darken(0.12f), bodyDark, 5);
        p.Fill(Shape.RoundedRect(62, 100, 80, 8, 4), Color.White.WithAlpha(90));
        p.Fill(Shape.RoundedRect(150, 104, 20, 10, 4), Color.Html("#FFE7A3"));
        // Wheel arches; the wheels themselves are separate so they can turn.
        p.Fill(Shape.Circle(56, 140, 24), bodyDark.Darken(0.3f));
        // Both arches share their centres with ForkliftStyle.RearWheel and FrontWheel, so move
        // them together. Radius 24 leaves a dark rim of 4 around a wheel sprite of half-size 20.
        p.Fill(Shape.Circle(152, 140, 24), bodyDark.Darken(0.3f));
        // The exhaust pipe at the back.
        Flat(p, Shape.RoundedRect(22, 62, 10, 22, 3), Steel, Steel.Darken(0.4f), 3);
    }

    private static void PaintWheel(Painter p)
    {
        float s = ForkliftStyle.WheelSize, c = s / 2;
        Flat(p, Shape.Circle(c, c, c - 3), Color.Html("#2E2E38"), Color.Html("#15151B"), 4);
        p.Fill(Shape.Circle(c, c, c * 0.45f), Color.Html("#B8C0CC"));
        // Three spokes make the turn visible.
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2 / 3;
            // With c at 20 a spoke is 8.4 long, inside the hub's radius of 9, so it never runs
            // onto the tyre.
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * c * 0.42f;
            p.Fill(Shape.Line(new Vector2(c, c), new Vector2(c, c) + d, 4), Color.Html("#6B7280"));
        }
        p.Fill(Shape.Circle(c, c, 3.5f), Ink);
    }

    private static void PaintPuff(Painter p)
    {
        // The union spans x 3 to 36 and y 6 to 35, inside the 40 by 40 sprite.
        p.Fill(Shape.Circle(20, 22, 13).Union(Shape.Circle(12, 16, 9)).Union(Shape.Circle(28, 14, 8)), Color.Html("#E5E7EB"));
        p.Fill(Shape.Circle(16, 14, 4), Color.White.WithAlpha(160));
    }

    private static void PaintChevron(Painter p)
    {
        // An arrow pointing up, mirrored about x = 32, with a margin of 4 on each side of the 64
        // by 56 sprite that leaves room for the outline.
        var shape = Shape.Polygon(new[] { new Vector2(32, 4), new Vector2(60, 32), new Vector2(44, 32), new Vector2(44, 52), new Vector2(20, 52), new Vector2(20, 32), new Vector2(4, 32) });
        Flat(p, shape, Fill.Vertical(new RectF(0, 0, 64, 56), ArtPalette.Primary.Lerp(Color.White, 0.25f), ArtPalette.Primary), ArtPalette.Primary.Darken(0.4f), 4);
    }
}
