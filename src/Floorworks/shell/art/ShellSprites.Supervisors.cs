/*
 * Declares and paints the supervisors' heads, bodies and halos, the round buttons and the action
 * icons. DeclareSupervisors only hands over painters, which run later when the atlas is built.
 * Each painter draws from back to front, so the order of its calls is the layering. Heads and
 * bodies get their colours and details from the sprite name alone, through Pick and substring
 * tests, so no table of looks has to be kept. Four of the action icons share the arrow at the end.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell.Art;

// Supervisors: a head and a body for every name the generator picks (skin, hair and shirt
// chosen from the name, so each stays the same from run to run), the halos of the four ranks,
// the empty look, the round buttons and the action icons.
public static partial class ShellSprites
{
    /// <summary>
    /// Pick indexes by hash modulo the length, so adding, removing or reordering colours here or in
    /// ShirtColours changes how existing supervisors look.
    /// </summary>
    private static readonly string[] HairColours = ["#3B2A20", "#6B4226", "#A0522D", "#D9A441", "#1F1B1A", "#8C8C8C"];
    private static readonly string[] ShirtColours = ["#2F80ED", "#3BB54A", "#E0533D", "#8E44AD", "#F2994A", "#16A39A", "#5C6B7A"];
    /// <summary>
    /// Matched by index to SupervisorSprites.Halos; with fewer colours than halos,
    /// DeclareSupervisors would throw.
    /// </summary>
    private static readonly string[] HaloColours = ["#E9A35B", "#4CAF50", "#E0533D", "#F6C343"];

    private static void DeclareSupervisors(Action<string, float, float, PaintRecipe, Border> add)
    {
        foreach (var name in SupervisorSprites.Heads) add(name, 128, 128, p => PaintHead(p, name), default);
        foreach (var name in SupervisorSprites.Bodies) add(name, 170, 140, p => PaintBody(p, name), default);
        for (int i = 0; i < SupervisorSprites.Halos.Length; i++)
        {
            // A local made inside the loop gives each lambda its own colour. Indexing by i within
            // the lambda would read the loop's final value when the painting runs.
            var colour = Color.Html(HaloColours[i]);
            add(SupervisorSprites.Halos[i], 230, 230, p => PaintHalo(p, colour), default);
        }
        add(SupervisorSprites.NoManager, 160, 200, PaintNoManager, default);
        add(SupervisorSprites.BoostButton, 130, 130, p => RoundButton(p, ShellStyle.Primary), default);
        add(SupervisorSprites.SmallButton, 96, 96, p => RoundButton(p, Color.Html("#F4F4F4")), default);
        add("belt_speed", 96, 96, PaintBeltIcon, default);
        add("workers_speed", 96, 96, PaintWorkersIcon, default);
        add("price_drop", 96, 96, PaintPriceIcon, default);
        add("general_speed", 96, 96, PaintSpeedIcon, default);
        add("load_speed", 96, 96, PaintLoadSpeedIcon, default);
        add("load_size", 96, 96, PaintLoadSizeIcon, default);
    }

    // A stable small number from a name, so a supervisor keeps its looks.
    private static int Pick(string name, int salt, int count)
    {
        // An FNV-1a style hash that relies on uint overflow wrapping round. string.GetHashCode
        // would not do, as .NET seeds it differently in each process. The salt changes the start
        // value, so hair, fringe, beard and shirt are picked separately from one name.
        uint h = 2166136261u ^ (uint)salt;
        foreach (char ch in name) h = (h ^ ch) * 16777619u;
        // The remainder is taken while the value is unsigned, giving 0 to count - 1; casting first
        // could yield a negative index. A count of zero would throw.
        return (int)(h % (uint)count);
    }

    private static void PaintHead(Painter p, string name)
    {
        bool woman = name.Contains("woman");
        // Either spelling in a sprite name selects the darker skin; the match is case-sensitive.
        bool dark = name.Contains("balck") || name.Contains("black");
        var skin = dark ? Color.Html("#8D5A3B") : Skin;
        var hair = Color.Html(HairColours[Pick(name, 1, HairColours.Length)]);
        var outline = skin.Darken(0.4f);
        // Long hair goes down first, so the ears and face cover all but its edges.
        if (woman) Flat(p, Shape.RoundedRect(22, 30, 84, 90, 36), hair, 5, hair.Darken(0.4f));
        // The ears' centres lie 2 outside the face's edges at 24 and 104, and the face drawn next
        // hides their inner halves.
        Flat(p, Shape.Circle(22, 70, 10).Union(Shape.Circle(106, 70, 10)), skin, 5, outline);
        Flat(p, Shape.Ellipse(V(64, 66), 40, 44), Fill.Vertical(new RectF(24, 22, 80, 88), skin.Lerp(Color.White, 0.1f), skin), 5, outline);
        // Hair on top: a cap of hair, a fringe for some.
        var top = Shape.Ellipse(V(64, 40), 42, 26).Subtract(Shape.Rect(new RectF(0, 44 + Pick(name, 2, 8), 128, 80)));
        // The cap was cut off at a height of 44 to 51, depending on the name, which keeps it clear
        // of the eyes, whose tops are at 61.
        Flat(p, top, hair, 5, hair.Darken(0.4f));
        // Eyes, cheeks and a smile.
        p.Fill(Shape.Circle(50, 66, 5).Union(Shape.Circle(78, 66, 5)), Ink);
        p.Fill(Shape.Circle(44, 82, 6).Union(Shape.Circle(84, 82, 6)), Color.Html("#F28C8C").WithAlpha(110));
        p.Fill(Shape.Arc(V(64, 80), 12, 4, 20, 140), Ink);
        // One result in three gives a beard, an arc below the smile in the hair's colour.
        if (!woman && Pick(name, 3, 3) == 0) p.Fill(Shape.Arc(V(64, 96), 20, 6, 20, 140), hair.WithAlpha(200));
    }

    private static void PaintBody(Painter p, string name)
    {
        bool woman = name.Contains("woman");
        // This hashes the body's own sprite name, so the shirt does not follow from the head's
        // picks.
        var shirt = Color.Html(ShirtColours[Pick(name, 4, ShirtColours.Length)]);
        var outline = shirt.Darken(0.4f);
        var torso = Shape.RoundedRect(new RectF(22, 20, 126, 118), new CornerRadii(46, 46, 10, 10));
        p.Shadow(torso, V(0, 6), 6, new Color(0, 0, 0, 50));
        Flat(p, torso, Fill.Vertical(new RectF(22, 20, 126, 118), shirt.Lerp(Color.White, 0.12f), shirt.Darken(0.08f)), 5, outline);
        // The collar, and a tie or a badge.
        Flat(p, Shape.Polygon([V(62, 20), V(85, 44), V(108, 20)]), Color.White, 4, outline);
        // The badge at 112 and the tie from 75 to 95 both stay clear of the clipboard, which
        // covers 28 to 64.
        if (woman)
            Flat(p, Shape.Circle(112, 70, 9), ArtPalette.CashGold, 3, Color.Html("#B8861B"));
        else
            Flat(p, Shape.Polygon([V(79, 40), V(91, 40), V(95, 96), V(85, 108), V(75, 96)]), ArtPalette.Ink, 3, Color.Html("#15161F"));
        // A clipboard in hand.
        Flat(p, Shape.RoundedRect(28, 76, 36, 46, 6), Color.Html("#D9A066"), 4, Color.Html("#7A5230"));
        p.Fill(Shape.RoundedRect(34, 84, 24, 30, 3), Color.White);
    }

    private static void PaintHalo(Painter p, Color colour)
    {
        var c = V(115, 115);
        // The alpha falls to 0 exactly at the circle's radius, so the glow has no visible rim.
        p.Fill(Shape.Circle(c, 112), Fill.Radial(c, 112, new GradientStop(0, colour.WithAlpha(200)), new GradientStop(0.6f, colour.WithAlpha(120)), new GradientStop(1, colour.WithAlpha(0))));
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f * MathF.PI / 180f;
            // Eight dots on a ring of radius 92, 45 degrees apart; i = 2 lands at (115, 207),
            // straight below the centre because y grows downwards.
            p.Fill(Shape.Circle(c + 92 * V(MathF.Cos(a), MathF.Sin(a)), 6), Color.White.WithAlpha(200));
        }
    }

    private static void PaintNoManager(Painter p)
    {
        // The fills are translucent, so the head (ending at 92) and the body (starting at 100) are
        // kept apart; an overlap would show as a darker band.
        var grey = Color.Html("#B8C0C8").WithAlpha(170);
        var outline = Color.Html("#7C8794").WithAlpha(200);
        Flat(p, Shape.Circle(80, 56, 36), grey, 5, outline);
        Flat(p, Shape.RoundedRect(new RectF(30, 100, 100, 94), new CornerRadii(44, 44, 8, 8)), grey, 5, outline);
        // A question mark: a hook and a dot.
        p.Fill(Shape.Arc(V(80, 48), 14, 7, 180, 240), Color.White);
        p.Fill(Shape.Line(V(80, 62), V(80, 70), 7), Color.White);
        p.Fill(Shape.Circle(80, 82, 4.5f), Color.White);
    }

    private static void RoundButton(Painter p, Color colour)
    {
        // Sized from the width alone, so the canvas must be square. At 130 the radius is 55 and
        // the centre (65, 61), so the disc ends at 116 and leaves 14 below for the shadow, against
        // 6 above.
        float r = p.Width / 2 - 10;
        var c = V(p.Width / 2, p.Width / 2 - 4);
        var body = Shape.Circle(c, r);
        p.DrawStyled(body, Fill.Vertical(new RectF(c.X - r, c.Y - r, 2 * r, 2 * r), colour.Lerp(Color.White, 0.14f), colour.Darken(0.06f)), ShapeStyle.Button with { ShadowOffset = V(0, 5), ShadowBlur = 5 });
    }

    /// <summary>
    /// Taken from ArtPalette directly, so it does not depend on another static field of this
    /// partial class, whose initialisers have no fixed order between files.
    /// </summary>
    private static readonly Color IconInk = ArtPalette.Ink;

    private static void PaintBeltIcon(Painter p)
    {
        Flat(p, Shape.RoundedRect(10, 56, 76, 22, 11), Color.Html("#3D405B"), 4, IconInk);
        p.Fill(Shape.Circle(22, 67, 5).Union(Shape.Circle(48, 67, 5)).Union(Shape.Circle(74, 67, 5)), Color.Html("#A8B5C2"));
        // The crate's bottom, 30 + 26 = 56, is the top of the belt.
        Flat(p, Shape.RoundedRect(30, 30, 30, 26, 4), Color.Html("#D9A066"), 4, Color.Html("#7A5230"));
        Arrow(p, 58, 20);
    }

    private static void PaintWorkersIcon(Painter p)
    {
        Flat(p, Shape.Circle(40, 34, 16), Skin, 4, Color.Html("#8A5A3A"));
        Flat(p, Shape.Ellipse(V(40, 24), 18, 10).Subtract(Shape.Rect(new RectF(0, 26, 96, 40))), ArtPalette.CashGold, 4, Color.Html("#B8861B"));
        Flat(p, Shape.RoundedRect(new RectF(18, 52, 44, 34), new CornerRadii(18, 18, 6, 6)), ArtPalette.Secondary, 4, IconInk);
        Arrow(p, 62, 20);
    }

    private static void PaintPriceIcon(Painter p)
    {
        Flat(p, Shape.Circle(42, 52, 30), Fill.Vertical(new RectF(12, 22, 60, 60), Color.Html("#FFE08A"), ArtPalette.CashGold), 5, Color.Html("#B8861B"));
        Flat(p, Shape.Star(V(42, 53), 5, 14, 6, -90), Color.Html("#FFF6D0"), 3, Color.Html("#B8861B"));
        Arrow(p, 62, 20);
    }

    private static void PaintSpeedIcon(Painter p)
    {
        var c = V(48, 56);
        Flat(p, Shape.Arc(c, 32, 12, 180, 180), Color.Html("#A8B5C2"), 4, IconInk);
        // Paints the right-hand quarter of the grey dial again in the primary colour; the needle
        // points into that quarter.
        p.Fill(Shape.Arc(c, 32, 12, 270, 90), ArtPalette.Primary);
        p.Fill(Shape.Line(c, c + V(22, -18), 7), Color.Html("#E0533D"));
        p.Fill(Shape.Circle(c, 7), IconInk);
    }

    private static void PaintLoadSpeedIcon(Painter p)
    {
        Flat(p, Shape.RoundedRect(14, 40, 44, 36, 6), Color.Html("#D9A066"), 4, Color.Html("#7A5230"));
        for (int i = 0; i < 3; i++) p.Fill(Shape.Line(V(64, 46 + i * 12), V(86, 46 + i * 12), 6), ArtPalette.Secondary);
    }

    private static void PaintLoadSizeIcon(Painter p)
    {
        Flat(p, Shape.RoundedRect(12, 54, 32, 28, 4), Color.Html("#D9A066"), 4, Color.Html("#7A5230"));
        Flat(p, Shape.RoundedRect(48, 54, 32, 28, 4), Color.Html("#D9A066"), 4, Color.Html("#7A5230"));
        // Centred over the gap between the lower two crates, in a lighter brown to stand out.
        Flat(p, Shape.RoundedRect(30, 24, 32, 28, 4), Color.Html("#E9B97A"), 4, Color.Html("#7A5230"));
        Arrow(p, 70, 14);
    }

    // A small green "more" arrow in an icon's top-right corner.
    private static void Arrow(Painter p, float x, float y)
    {
        // The arrow covers x - 2 to x + 26 and y to y + 30, so on a 96 canvas an x above 70 would
        // push it over the right edge.
        Flat(p, Shape.Polygon([V(x + 12, y), V(x + 26, y + 16), V(x + 17, y + 16), V(x + 17, y + 30), V(x + 7, y + 30), V(x + 7, y + 16), V(x - 2, y + 16)]),
            ArtPalette.Primary, 3, Color.Html("#1E6B2A"));
    }
}
