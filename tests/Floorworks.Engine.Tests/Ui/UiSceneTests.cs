/*
 * Checks clipping, hit testing and animation together by building one scene through TestHost and
 * reading back rects, pixels and hits. BuildViewport supplies the node tree for both tests: a
 * masked view over a list too long for it, and a badge outside the mask with a triggered scale
 * clip. Each test loads the scene into its own host and steps a frame first, because rects and
 * pixels are only meaningful once layout and drawing have run.
 */
using System.Numerics;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests;

/// <summary>Images, masks and animators on the real runtime and null backend.</summary>
public class UiSceneTests
{
    private static readonly Color Red = new(255, 0, 0);

    private static Node BuildViewport(GameRuntime runtime)
    {
        var root = new Node("UI").Rect.Fill().Node;
        var view = root.CreateChild("View");
        view.Rect.Place(Vector2.Zero, Vector2.Zero, new(0, 0), new(540, 960)); // the canvas's top-left quarter
        view.AddComponent<RectMask>();
        var content = view.CreateChild("Content");
        content.Rect.Stretch(new(0, 0), new(1, 0));
        content.Rect.Pivot = new(0.5f, 0f);
        var stack = content.AddComponent<VerticalStack>();
        stack.ControlChildWidth = true;
        stack.FitHeight = true;
        // Three rows of 800 stack to a content height of 2400 against a view of 960, so row 1 (800
        // to 1600) straddles the view's lower edge. The clipping and hit checks rely on that
        // overlap.
        for (int i = 0; i < 3; i++)
        {
            var row = content.CreateChild("Row" + i);
            row.Rect.SizeDelta = new(0, 800);
            row.AddComponent<Image>().Color = Red;
            row.AddComponent<PointerBlocker>();
        }
        var badge = root.CreateChild("Badge");
        badge.Rect.Place(new(1, 1), new(1, 1), Vector2.Zero, new(100, 100));
        badge.AddComponent<Image>().Color = new Color(0, 0, 255);
        badge.AddComponent<Animator>().OnTrigger("Pop", Clip.ScaleTo(0f, 1f, 0.2f));
        return root;
    }

    [Fact]
    public void A_masked_list_shows_and_hits_only_inside_its_view()
    {
        using var host = new TestHost();
        host.Load("UI", BuildViewport);
        host.Step();

        var content = host.Find("UI/View/Content");
        Assert.Equal(2400, content.Rect.Height);
        Assert.Equal(new RectF(0, 800, 540, 800), host.Find("UI/View/Content/Row1").Rect.WorldRect);

        // The window is half the canvas: canvas point (x, y) is pixel (x / 2, y / 2).
        var pixels = host.Renderer.ReadPixels(out int width, out _);
        Color At(int canvasX, int canvasY)
        {
            // Four bytes per pixel, row by row: canvas (100, 900) is pixel (50, 450), so with a
            // width of 540 the index is (450 * 540 + 50) * 4 = 972200.
            int i = (canvasY / 2 * width + canvasX / 2) * 4;
            return new Color(pixels[i], pixels[i + 1], pixels[i + 2]);
        }
        Assert.Equal(Red, At(100, 900));          // row 1 inside the view
        Assert.Equal(Color.Black, At(100, 1000)); // row 1 continues below the view: clipped
        Assert.Equal(Color.Black, At(700, 100));  // right of the view

        Assert.Equal("Row1", host.Runtime.Input.HitTest(new(100, 900))?.Name);
        Assert.Null(host.Runtime.Input.HitTest(new(100, 1000))); // under row 1, but outside the view
    }

    [Fact]
    public void The_runtime_steps_animators_with_the_frame_delta()
    {
        using var host = new TestHost();
        host.Load("UI", BuildViewport);
        host.Step();
        var badge = host.Find("UI/Badge");
        badge.GetRequiredComponent<Animator>().SetTrigger("Pop");
        host.Step(5); // 0.1 s of 0.2
        // Halfway through, a linear scale would be 0.5 and fail here, so the range also requires a
        // clip that does most of its growing early.
        Assert.InRange(badge.Rect.Scale, 0.6f, 0.95f);
        Assert.True(badge.Rect.WorldRect.Width < 100);
        // Brings the total to 0.3 s, past the clip's 0.2 s, so the scale must rest at exactly 1
        // and the badge fill its corner again.
        host.Step(10);
        Assert.Equal(1f, badge.Rect.Scale);
        Assert.Equal(new RectF(980, 1820, 100, 100), badge.Rect.WorldRect);
    }
}
