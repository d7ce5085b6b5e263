/*
 * Captures what the drawing code sends to a renderer, and supplies the harness that produces it.
 * DrawHarness runs layout first, because drawing uses the rectangles layout computes, and then the
 * draw pass into a RecordingRenderer whose lists the tests read.
 */
namespace Floorworks.Engine.Tests;

/// <summary>A renderer that keeps what it was asked to draw, for checking geometry.</summary>
internal sealed class RecordingRenderer : IRenderer
{
    public readonly List<DrawQuad> Quads = new();
    public readonly List<(int Texture, Vertex[] Vertices)> Triangles = new();
    /// <summary>Every clip change with the number of quads drawn before it.</summary>
    public readonly List<(RectF? Clip, int QuadsBefore)> Clips = new();
    public readonly List<(int Width, int Height)> Textures = new();

    public int CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        Textures.Add((width, height));
        // Ids are the list's length after adding, so they start at 1 and follow creation order.
        return Textures.Count;
    }

    public void UpdateTexture(int textureId, ReadOnlySpan<byte> rgba) { }
    public void DestroyTexture(int textureId) { }
    public void BeginFrame(Color clear) { }
    /// <summary>
    /// A span is valid only during the call, so its contents are copied before they are stored.
    /// </summary>
    public void Draw(ReadOnlySpan<DrawQuad> quads) => Quads.AddRange(quads.ToArray());
    public void DrawTriangles(int textureId, ReadOnlySpan<Vertex> vertices) => Triangles.Add((textureId, vertices.ToArray()));
    public void SetClip(RectF? clip) => Clips.Add((clip, Quads.Count));
    public void EndFrame() { }

    public byte[] ReadPixels(out int width, out int height)
    {
        width = height = 0;
        return [];
    }

    /// <summary>
    /// Textures stays filled, because new ids come from its count and emptying it would hand out
    /// ids already in use.
    /// </summary>
    public void Clear()
    {
        Quads.Clear();
        Triangles.Clear();
        Clips.Clear();
    }
}

internal static class DrawHarness
{
    public static readonly RectF Canvas = new(0, 0, 1080, 1920);

    public static GameRuntime NewRuntime() => new();

    /// <summary>Lays out and draws <paramref name="roots"/> once into a fresh recording renderer.</summary>
    public static RecordingRenderer Draw(params Node[] roots)
    {
        var renderer = new RecordingRenderer();
        Draw(renderer, roots);
        return renderer;
    }

    public static void Draw(RecordingRenderer renderer, params Node[] roots)
    {
        LayoutPass.Run(roots, Canvas);
        // A new context for each draw keeps state from an earlier one out of the result.
        var context = new DrawContext();
        context.Begin(renderer, 1f, Canvas);
        DrawPass.Run(roots, context);
    }
}
