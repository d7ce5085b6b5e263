using System.Runtime.InteropServices;

namespace Floorworks.Engine;

/// <summary>
/// One frame's drawing as it would go to the renderer: runs of quads, triangle lists and clip
/// changes, in order. The runtime records each frame, compares it with the last one presented
/// and hands it to the renderer only when it differs, so a screen where nothing moves costs no
/// drawing and no present. Buffers only grow; a steady frame allocates nothing.
/// </summary>
public sealed class FrameRecording
{
    private enum OpKind : byte { Quads, Triangles, Clip, NoClip }

    [StructLayout(LayoutKind.Sequential)]
    private struct Op
    {
        public OpKind Kind;
        public int Start, Count, TextureId;
        public RectF Clip;
    }

    private DrawQuad[] _quads = new DrawQuad[1024];
    private Vertex[] _vertices = new Vertex[64];
    private Op[] _ops = new Op[64];
    private int _quadCount, _vertexCount, _opCount;

    public int QuadCount => _quadCount;

    public void Clear() => _quadCount = _vertexCount = _opCount = 0;

    public void AddQuads(ReadOnlySpan<DrawQuad> quads)
    {
        if (quads.IsEmpty) return;
        Grow(ref _quads, _quadCount + quads.Length);
        quads.CopyTo(_quads.AsSpan(_quadCount));
        AddOp(new Op { Kind = OpKind.Quads, Start = _quadCount, Count = quads.Length });
        _quadCount += quads.Length;
    }

    public void AddTriangles(int textureId, ReadOnlySpan<Vertex> vertices)
    {
        Grow(ref _vertices, _vertexCount + vertices.Length);
        vertices.CopyTo(_vertices.AsSpan(_vertexCount));
        AddOp(new Op { Kind = OpKind.Triangles, Start = _vertexCount, Count = vertices.Length, TextureId = textureId });
        _vertexCount += vertices.Length;
    }

    public void SetClip(RectF? clip) =>
        AddOp(clip is { } c ? new Op { Kind = OpKind.Clip, Clip = c } : new Op { Kind = OpKind.NoClip });

    private void AddOp(in Op op)
    {
        Grow(ref _ops, _opCount + 1);
        _ops[_opCount++] = op;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    /// <summary>True when <paramref name="other"/> draws exactly the same (compared byte for byte).</summary>
    public bool SameAs(FrameRecording other) =>
        _opCount == other._opCount && _quadCount == other._quadCount && _vertexCount == other._vertexCount
        && Bytes(_ops, _opCount).SequenceEqual(Bytes(other._ops, other._opCount))
        && Bytes(_quads, _quadCount).SequenceEqual(Bytes(other._quads, other._quadCount))
        && Bytes(_vertices, _vertexCount).SequenceEqual(Bytes(other._vertices, other._vertexCount));

    private static ReadOnlySpan<byte> Bytes<T>(T[] array, int count) where T : struct =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(array, 0, count));

    /// <summary>Sends the frame to <paramref name="renderer"/>, between its BeginFrame and EndFrame.</summary>
    public void Replay(IRenderer renderer)
    {
        for (int i = 0; i < _opCount; i++)
        {
            ref readonly var op = ref _ops[i];
            switch (op.Kind)
            {
                case OpKind.Quads: renderer.Draw(new ReadOnlySpan<DrawQuad>(_quads, op.Start, op.Count)); break;
                case OpKind.Triangles: renderer.DrawTriangles(op.TextureId, new ReadOnlySpan<Vertex>(_vertices, op.Start, op.Count)); break;
                case OpKind.Clip: renderer.SetClip(op.Clip); break;
                default: renderer.SetClip(null); break;
            }
        }
    }
}
