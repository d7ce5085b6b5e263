/*
 * Pins down when the runtime presents a new picture and when it keeps the old one. Scene builds a
 * small tree and runs it until the screen is still. The theory then applies one change from the
 * table and expects exactly one presented frame, followed by a kept one. The other test shows that
 * game logic goes on while nothing is drawn, both on a still screen and in a window that has lost
 * focus.
 */
using System.Numerics;
using Floorworks.Engine;
using Floorworks.Testing;

namespace Floorworks.Engine.Tests.Backend;

/// <summary>A frame is presented when something on screen changed, and only then.</summary>
public class PresentTests
{
    /// <summary>
    /// Returns the host undisposed, so the caller must wrap it in a using block.
    /// </summary>
    private static (TestHost Host, Node Box, Label Text, Image Image) Scene()
    {
        var test = new TestHost();
        var root = new Node("Root");
        root.Rect.Fill();
        var box = root.CreateChild("Box");
        box.Rect.Place(Vector2.Zero, Vector2.Zero, new(100, 100), new(200, 100));
        var image = box.AddComponent<Image>();
        image.Color = new Color(255, 0, 0);
        var text = root.CreateChild("Text").AddComponent<Label>();
        text.Node.Rect.Place(Vector2.Zero, Vector2.Zero, new(100, 400), new(600, 100));
        text.Text = "12";
        test.Load("Root", _ => root);
        test.Frame();
        // The second frame has nothing new to show. It leaves the scene still, so that later
        // presents come from the caller's change alone.
        test.Frame();
        return (test, box, text, image);
    }

    /// <summary>
    /// Each row holds a label for the failure message and one change. The change gets the whole
    /// scene and uses the part it needs.
    /// </summary>
    public static TheoryData<string, Action<TestHost, Node, Label, Image>> Changes => new()
    {
        { "a node moved", (_, box, _, _) => box.Rect.Translation = new Vector2(3, 0) },
        { "a node hidden", (_, box, _, _) => box.SetActive(false) },
        { "a colour", (_, _, _, image) => image.Color = new Color(0, 255, 0) },
        { "a text", (_, _, text, _) => text.Text = "13" },
        { "digits from a buffer", (_, _, text, _) => text.SetText("14".AsSpan()) },
        { "the clear colour", (host, _, _, _) => host.Runtime.ClearColor = new Color(1, 2, 3) },
        { "the window's shape", (host, _, _, _) => host.Backend.SetWindowSize(1000, 960) },
        { "a texture's pixels", (host, _, _, _) =>
            {
                // Neither node uses this texture, yet making and updating it is enough to have the
                // next frame presented.
                int id = host.Renderer.CreateTexture(1, 1, [1, 2, 3, 4]);
                host.Renderer.UpdateTexture(id, [5, 6, 7, 8]);
            } },
        { "asked for", (host, _, _, _) => host.Runtime.RequestPresent() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_screen_keeps_its_picture_until_something_on_it_changes(string what, Action<TestHost, Node, Label, Image> change)
    {
        var (host, box, text, image) = Scene();
        using (host)
        {
            // Counted after the scene has settled; the five steps below must not raise it.
            int drawn = host.Renderer.FramesDrawn;
            for (int i = 0; i < 5; i++) host.Step();
            Assert.False(host.Runtime.LastFramePresented);
            Assert.Equal(drawn, host.Renderer.FramesDrawn);

            change(host, box, text, image);
            host.Step();
            Assert.True(host.Runtime.LastFramePresented, what);
            host.Step();
            // One change is worth one present. If the changed state were not cleared, this frame
            // would be drawn again.
            Assert.False(host.Runtime.LastFramePresented, what + ", the frame after");
        }
    }

    [Fact]
    public void Fixed_steps_and_updates_run_on_kept_frames_and_a_hidden_window_draws_nothing_until_it_is_back()
    {
        var (host, box, _, _) = Scene();
        using (host)
        {
            // Ticker counts calls and changes nothing visible, so the ten steps run its hooks
            // without causing a present.
            var ticker = box.AddComponent(new Ticker());
            host.Step(10);
            Assert.Equal((10, 10), (ticker.Steps, ticker.Updates));
            Assert.False(host.Runtime.LastFramePresented);

            host.LoseFocus();
            int drawn = host.Renderer.FramesDrawn;
            // Moved while hidden: the change must wait, undrawn, until focus returns.
            box.Rect.Translation = new Vector2(5, 5);
            host.Step(10);
            Assert.Equal(drawn, host.Renderer.FramesDrawn);
            // Steps are 10 + 10. Updates are 10 + 1 + 10, because losing focus runs a frame that
            // updates but takes no fixed step.
            Assert.Equal((20, 21), (ticker.Steps, ticker.Updates)); // the focus loss is a frame without time

            host.GainFocus(); // a frame
            Assert.True(host.Runtime.LastFramePresented);
            // The picture shown is the one of now: the box where it moved while hidden.
            Assert.Contains(host.Renderer.LastFrameQuads.ToArray(), q => q.Destination.X == 105f && q.Destination.Y == 105f);
        }
    }

    private sealed class Ticker : Component
    {
        public int Steps, Updates;
        protected internal override void FixedUpdate(float step) => Steps++;
        protected internal override void Update(float delta) => Updates++;
    }
}
