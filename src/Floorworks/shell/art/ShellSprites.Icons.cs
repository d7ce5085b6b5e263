/*
 * Adds the coin, gem and flask icons to the shell's recipes through the callback that Declare
 * passes in, so each name goes through Declare's filter. The lambdas only hold their colours;
 * painting happens later, when the atlas builder runs them. Every icon shares a 96-unit canvas,
 * and coins take a second painter for the mark on their face. Several names, such as "cash_gold"
 * and "textmesh_note", also exist in GameSprites, and where that set comes first its versions stay
 * and these are skipped.
 */
using System.Numerics;
using Floorworks.Engine;

namespace Floorworks.Shell.Art;

// The money icons of amount texts, the supervisors' heads, bodies, halos and action icons.
public static partial class ShellSprites
{

    private static void DeclareIcons(Action<string, float, float, PaintRecipe, Border> add)
    {
        const float s = 96;
        // The mark is painted after the coin so that it lies on top; without one the coin stays
        // plain.
        void Coin(string name, string light, string dark, PaintRecipe? mark = null) =>
            add(name, s, s, p => { PaintCoin(p, Color.Html(light), Color.Html(dark)); mark?.Invoke(p); }, default);

        Coin("cash_gold", "#FFE08A", "#F6C343", p => Star(p, "#FFF6D0", "#B8861B"));
        Coin("cash_red", "#F59A8A", "#E0533D", p => Star(p, "#FFE3DD", "#9C2E1F"));
        Coin("cash_green", "#9BD99E", "#4CAF50", p => Star(p, "#E6F7E6", "#2E7D32"));
        Coin("cash_blue", "#AAA5FF", "#6C63FF", p => Star(p, "#ECEBFF", "#3F37C9"));
        Coin("textmesh_rockcash", "#C9C3BA", "#8D857A", p => Flat(p, Shape.RegularPolygon(V(48, 46), 6, 18, 10), Color.Html("#EDE8E0"), 3, Color.Html("#5E574E")));
        Coin("textmesh_event", "#F7A8CF", "#D6457A", p => Star(p, "#FFF0F7", "#8F1F4C"));
        Coin("textmesh_inactive", "#BFE6FF", "#5AAEE8", PaintClockMark);
        Coin("textmesh_play", "#9BD99E", "#3BB54A", p => Flat(p, Shape.Polygon([V(40, 30), V(68, 46), V(40, 62)]), Color.White, 3, Color.Html("#2E7D32")));
        add("textmesh_note", s, s, p => PaintGem(p, Color.Html("#B388FF"), ArtPalette.Premium), default);
        add("textmesh_crystal_1", s, s, p => PaintGem(p, Color.Html("#FFD08A"), Color.Html("#E8912B")), default);
        add("textmesh_crystal_2", s, s, p => PaintGem(p, Color.Html("#9FE6C0"), Color.Html("#2FA36B")), default);
        add("textmesh_crystal_3", s, s, p => PaintGem(p, Color.Html("#9CC8FF"), Color.Html("#2F6FED")), default);
        add("textmesh_re_gold", s, s, p => PaintFlask(p, ArtPalette.CashGold), default);
        add("textmesh_re_red", s, s, p => PaintFlask(p, Color.Html("#E0533D")), default);
        add("textmesh_re_green", s, s, p => PaintFlask(p, Color.Html("#4CAF50")), default);
        add("textmesh_re_blue", s, s, p => PaintFlask(p, Color.Html("#6C63FF")), default);
    }

    private static void PaintCoin(Painter p, Color light, Color dark)
    {
        var c = V(48, 46);
        // The disc ends at 46 + 38 = 84, so a shadow 4 down with a blur of 4 ends near 92, inside
        // the 96 canvas.
        p.Shadow(Shape.Circle(c, 38), V(0, 4), 4, new Color(0, 0, 0, 60));
        Flat(p, Shape.Circle(c, 38), Fill.Vertical(new RectF(10, 8, 76, 76), light, dark), 5, dark.Darken(0.35f));
        p.Stroke(Shape.Circle(c, 28), 3, dark.Darken(0.15f).WithAlpha(160), StrokeAlign.Center);
        p.Fill(Shape.Ellipse(V(38, 28), 12, 7), Color.White.WithAlpha(110));
    }

    /// <summary>
    /// The top point rises 18 but the lower points reach only about 15 below the centre, so the
    /// centre sits at 47, one under the coin's 46, to look level.
    /// </summary>
    private static void Star(Painter p, string fill, string outline) =>
        Flat(p, Shape.Star(V(48, 47), 5, 18, 8, -90), Color.Html(fill), 3, Color.Html(outline));

    private static void PaintClockMark(Painter p)
    {
        Flat(p, Shape.Circle(48, 46, 20), Color.White, 3, Color.Html("#2B6E9E"));
        p.Fill(Shape.Line(V(48, 46), V(48, 32), 5), Color.Html("#2B6E9E"));
        p.Fill(Shape.Line(V(48, 46), V(58, 50), 5), Color.Html("#2B6E9E"));
    }

    private static void PaintGem(Painter p, Color light, Color dark)
    {
        var outline = dark.Darken(0.35f);
        var gem = Shape.Polygon([V(26, 22), V(70, 22), V(88, 42), V(48, 84), V(8, 42)]);
        p.Shadow(gem, V(0, 4), 4, new Color(0, 0, 0, 60));
        Flat(p, gem, Fill.Vertical(new RectF(8, 22, 80, 62), light, dark), 5, outline);
        // The left facet gets more white than the right (90 against 40), which puts the light on
        // the left.
        p.Fill(Shape.Polygon([V(26, 22), V(48, 42), V(8, 42)]), Color.White.WithAlpha(90));
        p.Fill(Shape.Polygon([V(48, 42), V(70, 22), V(88, 42)]), Color.White.WithAlpha(40));
        p.Stroke(Shape.Polygon([V(8, 42), V(88, 42), V(48, 84)]), 2, outline.WithAlpha(120), StrokeAlign.Center);
    }

    private static void PaintFlask(Painter p, Color liquid)
    {
        var glass = Shape.Polygon([V(38, 14), V(58, 14), V(58, 38), V(82, 78), V(76, 86), V(20, 86), V(14, 78), V(38, 38)]);
        p.Shadow(glass, V(0, 4), 4, new Color(0, 0, 0, 60));
        Flat(p, glass, Color.Html("#E8F6FF"), 5, Color.Html("#4A5A6A"));
        // The liquid stays just inside the glass: at height 58 the right wall is at 70 and the
        // liquid stops at 69. Change both polygons together.
        p.Fill(Shape.Polygon([V(27, 58), V(69, 58), V(78, 76), V(73, 81), V(23, 81), V(18, 76)]), Fill.Vertical(new RectF(18, 58, 60, 24), liquid.Lerp(Color.White, 0.25f), liquid));
        p.Fill(Shape.Circle(44, 68, 4), Color.White.WithAlpha(160));
        // Painted last to cover the neck's open top, overhanging it by 4 on each side.
        p.Fill(Shape.RoundedRect(34, 8, 28, 10, 4), Color.Html("#4A5A6A"));
    }
}
