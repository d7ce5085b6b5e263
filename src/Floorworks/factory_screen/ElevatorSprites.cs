using System.Numerics;
using Floorworks.Engine;
using Floorworks.Shell.Art;

namespace Floorworks.FactoryScreen;

/// <summary>
/// The elevator's pieces: a freight cabin with an open hold and a folding gate, the pulley and
/// cable, the rails and the buffer of the shaft. The frame and the rails are painted in light
/// greys so the sector's colour can tint them; the hold and the gate keep their own colours.
/// </summary>
public static class ElevatorSprites
{
    public const string Frame = "el_frame";
    public const string Hold = "el_hold";
    public const string Gate = "el_gate";
    public const string Pulley = "el_pulley";
    public const string Cable = "el_cable";
    public const string Rail = "el_rail";
    public const string Buffer = "el_buffer";
    public const string Crate = "el_crate";

    /// <summary>Painted edge to edge on purpose: they are stretched or sit inside a mask.</summary>
    public static readonly string[] Tiles = [Hold, Gate, Cable, Rail];

    private static readonly Color Ink = ArtPalette.Ink;
    private static readonly Color Steel = Color.Html("#4B5563");

    public static AtlasBuilder Declare(AtlasBuilder b)
    {
        string atlas = GameSprites.FactoryAtlas;
        var cabin = ElevatorStyle.CabinSize;
        b.Add(Frame, cabin.X, cabin.Y, PaintFrame, atlas);
        b.Add(Hold, ElevatorStyle.Hold.Width, ElevatorStyle.Hold.Height, PaintHold, atlas);
        b.Add(Gate, ElevatorStyle.Hold.Width, ElevatorStyle.Hold.Height, PaintGate, atlas);
        b.Add(Pulley, ElevatorStyle.PulleySize.X, ElevatorStyle.PulleySize.Y, PaintPulley, atlas);
        b.Add(new SpriteRecipe(Cable, 8, 32, PaintCable) { Atlas = atlas, Border = new Border(0, 4, 0, 4) });
        b.Add(new SpriteRecipe(Rail, 10, 48, PaintRail) { Atlas = atlas, Border = new Border(0, 6, 0, 6) });
        b.Add(Buffer, ElevatorStyle.BufferSize.X, ElevatorStyle.BufferSize.Y, PaintBuffer, atlas);
        b.Add(Crate, ElevatorStyle.Crate.X, ElevatorStyle.Crate.Y, PaintCrate, atlas);
        return b;
    }

    private static void Flat(Painter p, Shape shape, Fill fill, Color outline, float width) =>
        p.DrawStyled(shape, fill, ShapeStyle.Flat with { OutlineWidth = width, OutlineColor = outline });

    private static void PaintFrame(Painter p)
    {
        var size = ElevatorStyle.CabinSize;
        var hold = ElevatorStyle.Hold;
        var edge = Color.Html("#7B8794");
        var body = Shape.RoundedRect(4, 4, size.X - 8, size.Y - 8, 16);
        // The frame is a ring round the hold, so the hold and its pile show through.
        var frame = body.Subtract(Shape.RoundedRect(hold.X, hold.Y, hold.Width, hold.Height, 8));
        p.DrawStyled(frame, Fill.Vertical(new RectF(0, 0, size.X, size.Y), Color.White, Color.Html("#D5DBE1")),
            ShapeStyle.Flat with { OutlineWidth = 5, OutlineColor = edge });
        // Header plate where the product's picture sits, with two rivets.
        var header = ElevatorStyle.Header;
        p.Fill(Shape.RoundedRect(header.X, header.Y, header.Width, header.Height, 10), Color.Html("#EEF1F4"));
        p.Stroke(Shape.RoundedRect(header.X, header.Y, header.Width, header.Height, 10), 3, edge);
        p.Fill(Shape.Circle(header.X + 14, header.Y + header.Height / 2, 5), edge);
        p.Fill(Shape.Circle(header.Right - 14, header.Y + header.Height / 2, 5), edge);
        // A sill under the hold and the shine down the left post.
        p.Fill(Shape.RoundedRect(hold.X - 6, hold.Bottom - 2, hold.Width + 12, 10, 4), edge);
        p.Fill(Shape.RoundedRect(9, 62, 5, size.Y - 90, 2.5f), Color.White.WithAlpha(150));
    }

    private static void PaintHold(Painter p)
    {
        var r = p.Bounds;
        var wall = ElevatorStyle.HoldColor;
        p.Fill(Shape.Rect(r), Fill.Vertical(r, wall.Lerp(Color.White, 0.12f), wall.Darken(0.25f)));
        // Planks on the back wall and a warm lamp at the top.
        for (float x = 20; x < r.Width; x += 40) p.Fill(Shape.Rect(new RectF(x, 0, 3, r.Height)), wall.Darken(0.3f));
        p.Fill(Shape.Ellipse(new Vector2(r.Width / 2, 6), 50, 22), Color.Html("#FFE7A3").WithAlpha(90));
        p.Fill(Shape.RoundedRect(r.Width / 2 - 14, 0, 28, 8, 4), Color.Html("#FFE7A3"));
    }

    private static void PaintGate(Painter p)
    {
        var r = p.Bounds;
        var bar = Color.Html("#C3CAD3");
        // A folding gate: criss-cross bars between two rails, mostly see-through.
        for (float x = 0; x < r.Width + r.Height; x += 34)
        {
            p.Fill(Shape.Line(new Vector2(x, 0), new Vector2(x - r.Height * 0.55f, r.Height), 4), bar.WithAlpha(220));
            p.Fill(Shape.Line(new Vector2(x - r.Height * 0.55f, 0), new Vector2(x, r.Height), 4), bar.WithAlpha(220));
        }
        Flat(p, Shape.RoundedRect(0, 0, r.Width, 12, 5), bar, Steel, 3);
        Flat(p, Shape.RoundedRect(0, r.Height - 12, r.Width, 12, 5), bar, Steel, 3);
        p.Fill(Shape.RoundedRect(r.Width / 2 - 16, r.Height - 26, 32, 12, 5), Color.Html("#F2994A"));
    }

    private static void PaintPulley(Painter p)
    {
        var c = new Vector2(48, 48);
        Flat(p, Shape.Circle(c, 40), Fill.Vertical(new RectF(8, 8, 80, 80), Color.Html("#6B7280"), Steel), Ink, 5);
        p.Fill(Shape.Ring(c, 28, 5), Steel.Darken(0.3f));
        // Spokes, so a turn can be seen.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 26;
            p.Fill(Shape.Line(c - d, c + d, 6), Steel.Darken(0.2f));
        }
        Flat(p, Shape.Circle(c, 10), Color.Html("#B8C0CC"), Ink, 3);
    }

    private static void PaintCable(Painter p)
    {
        p.Fill(Shape.Rect(new RectF(1, 0, 6, 32)), ElevatorStyle.CableColor);
        p.Fill(Shape.Rect(new RectF(2, 0, 2, 32)), Color.White.WithAlpha(60));
    }

    private static void PaintRail(Painter p)
    {
        p.Fill(Shape.RoundedRect(0, 0, 10, 48, 3), Fill.Vertical(new RectF(0, 0, 10, 48), Color.White, Color.Html("#E3E7EB")));
        p.Fill(Shape.Rect(new RectF(7, 0, 3, 48)), Color.Black.WithAlpha(40));
        p.Fill(Shape.Circle(5, 24, 2), Color.Black.WithAlpha(70));
    }

    private static void PaintBuffer(Painter p)
    {
        var r = p.Bounds;
        var body = Shape.RoundedRect(2, 4, r.Width - 4, r.Height - 6, 6);
        p.Fill(body, Color.Html("#F6C343"));
        // Hazard stripes, clipped to the body.
        for (float x = -r.Height; x < r.Width; x += 24)
            p.Fill(Shape.Polygon(new[] { new Vector2(x, r.Height), new Vector2(x + 12, r.Height), new Vector2(x + 12 + r.Height, 0), new Vector2(x + r.Height, 0) }).Intersect(body), Ink);
        p.Stroke(body, 3, Ink);
    }

    private static void PaintCrate(Painter p)
    {
        var r = p.Bounds;
        var wood = ArtPalette.Wood.Darken(0.1f);
        var dark = wood.Darken(0.45f);
        var box = Shape.RoundedRect(3, 3, r.Width - 6, r.Height - 6, 6);
        Flat(p, box, Fill.Vertical(r, wood.Lerp(Color.White, 0.15f), wood.Darken(0.1f)), dark, 4);
        // Slats and the cross brace.
        p.Fill(Shape.Rect(new RectF(6, r.Height / 2 - 2, r.Width - 12, 4)), dark.WithAlpha(150));
        p.Fill(Shape.Line(new Vector2(10, 10), new Vector2(r.Width - 10, r.Height - 10), 5).Intersect(box), dark.WithAlpha(170));
        p.Fill(Shape.RoundedRect(8, 8, 14, 6, 3), Color.White.WithAlpha(110));
    }
}
