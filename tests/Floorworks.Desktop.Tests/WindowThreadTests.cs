namespace Floorworks.Desktop.Tests;

/// <summary>
/// The window is made once per process and handed from backend to backend; the test runner may
/// hand it to another of its threads. The GL context must follow, or every texture made there
/// comes back refused.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowThreadTests(XvfbDisplay x)
{
    [Fact]
    public void A_backend_on_another_thread_can_make_textures()
    {
        InProcessGame.UseDisplay(x);
        var pixels = new byte[64 * 64 * 4];

        for (int round = 0; round < 3; round++)
        {
            Exception? failure = null;
            var thread = new Thread(() =>
            {
                try
                {
                    using var raylib = InProcessGame.OpenWindow();
                    int id = raylib.Renderer.CreateTexture(64, 64, pixels);
                    raylib.Renderer.DestroyTexture(id);
                }
                catch (Exception e) { failure = e; }
            });
            thread.Start();
            thread.Join();
            Assert.Null(failure);
        }
    }
}
