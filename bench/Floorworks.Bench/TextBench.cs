/*
 * Times one frame of text drawing under different kinds of change. The constructor builds the
 * labels, lays them out once and draws them once, so the timed calls start from a scene that has
 * already been drawn. Each benchmark changes what it is about, then goes through the shared Draw,
 * which runs no second layout pass. The replacement texts are made up front, which keeps string
 * building out of the timings.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Floorworks.Engine;

namespace Floorworks.Bench;

/// <summary>
/// Drawing 200 labels shaped like a factory screen's (outlined counters with an inline coin
/// and a tab stop, level buttons, wrapped body text): unchanged from the last frame (the
/// baseline), every counter showing a new amount, every auto-shrunk text replaced, and the first
/// frame after a window resize when every glyph is rasterised again.
/// </summary>
[MemoryDiagnoser]
public class TextBench
{
    private readonly GameRuntime _runtime = new();
    private readonly NullRenderer _renderer = new();
    private readonly DrawContext _context = new();
    private readonly List<Label> _counters = new();
    private readonly List<Label> _shrinking = new();
    private readonly string[] _amounts;
    private readonly string[] _sentences;
    private int _frame;

    public TextBench()
    {
        _runtime.Sprites.Register(new Sprite("cash_gold", _renderer.CreateTexture(1, 1, [255, 255, 255, 255]), new RectF(0, 0, 1, 1)));
        var root = new Node("Scene").Rect.Fill().Node;
        for (int i = 0; i < 200; i++)
        {
            var node = root.CreateChild("Text" + i);
            node.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(20 + i % 3 * 350, 20 + i / 3 * 28), new Vector2(340, 90));
            var label = node.AddComponent<Label>();
            // The remainder splits the 200 labels into 100 counters, 50 auto-shrinking and 50
            // wrapped. The wrapped ones go into no list because no benchmark changes their text.
            switch (i % 4)
            {
                case 0:
                case 1:
                    label.Face = FontFace.ExtraBold;
                    label.FontSize = 40;
                    label.OutlineWidth = 3;
                    label.Alignment = TextAlign.Center;
                    label.Wrap = false;
                    label.Text = $"<sprite name=cash_gold><pos=27%>{i}.5k";
                    _counters.Add(label);
                    break;
                case 2:
                    label.FontSize = 48;
                    label.OutlineWidth = 3;
                    label.Alignment = TextAlign.Center;
                    label.AutoShrink = true;
                    label.MinSize = 28;
                    label.Text = "Level " + i;
                    _shrinking.Add(label);
                    break;
                default:
                    label.FontSize = 32;
                    label.Text = "Workers carry the items of this floor into the box.";
                    break;
            }
        }
        // Neighbouring entries differ ("0.0k", "7.3M", "14.6B"), so moving on by one gives a
        // counter a new text. The length must stay 64 to match the mask in CountersChange, as the
        // 8 sentences match the mask 7.
        _amounts = Enumerable.Range(0, 64).Select(i => $"<sprite name=cash_gold><pos=27%>{i * 7.3:0.0}{"kMBT"[i % 4]}").ToArray();
        _sentences = Enumerable.Range(0, 8).Select(i => "Upgrade the elevator " + new string('x', i * 4) + " to carry more").ToArray();
        _runtime.AddRoot(root);
        LayoutPass.Run([root], GameRuntime.CanvasRect);
        Draw();
    }

    /// <summary>
    /// Returning the quad count gives each benchmark a result that depends on the drawing.
    /// </summary>
    private int Draw()
    {
        _renderer.BeginFrame(Color.Black);
        _context.Begin(_renderer, 0.5f, GameRuntime.CanvasRect);
        DrawPass.Run(_runtime.Roots, _context);
        _renderer.EndFrame();
        return _context.QuadsThisFrame;
    }

    [Benchmark(Baseline = true)]
    public int Unchanged() => Draw();

    [Benchmark]
    public int CountersChange()
    {
        _frame++;
        // With _frame at 1, counter 0 takes entry 1 and counter 63 wraps round to entry 0. The
        // mask also keeps the index in range if _frame overflows to a negative number.
        for (int i = 0; i < _counters.Count; i++) _counters[i].Text = _amounts[(i + _frame) & 63];
        return Draw();
    }

    [Benchmark]
    public int AutoShrinkTextsChange()
    {
        _frame++;
        for (int i = 0; i < _shrinking.Count; i++) _shrinking[i].Text = _sentences[(i + _frame) & 7];
        return Draw();
    }

    [Benchmark]
    public int AfterResize()
    {
        // Runs inside the timed call, so each measured frame starts with invalidated atlases, not
        // just the first.
        _runtime.Fonts.InvalidateAtlases();
        return Draw();
    }
}
