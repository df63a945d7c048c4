using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Raylib_cs;

namespace Hedgeline.Desktop.Platform;

/// <summary>How plain-colour batches blend onto the target.</summary>
internal enum PlainBlend { Normal, Additive }

/// <summary>
/// Sends a batch to the GPU as one indexed mesh: three or four buffer uploads and one draw call. Plain
/// batches draw with a shader that only passes the vertex colour on, and an opaque one without blending (the
/// software renderer then writes each pixel without reading it); atlas batches with the tint shader over the
/// page's texture (premultiplied alpha). A few meshes are used in turn so that an upload need not wait for the draw before it.
/// </summary>
internal sealed unsafe class RaylibBatchTarget : IBatchTarget, IDisposable
{
    private const int RingSize = 4;
    private readonly Mesh[] _ring = new Mesh[RingSize];
    private readonly Material _plain;
    private readonly AtlasPages _pages;
    private int _next;
    public int DrawCalls;
    public PlainBlend Blend = PlainBlend.Normal;

    public RaylibBatchTarget(AtlasPages pages)
    {
        _pages = pages;
        for (int i = 0; i < RingSize; i++)
        {
            var m = new Mesh(GeometryBatch.MaxVertices, GeometryBatch.MaxIndices / 3);
            m.AllocVertices();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocIndices();
            Raylib.UploadMesh(ref m, true);
            _ring[i] = m;
        }
        _plain = Raylib.LoadMaterialDefault();
        // raylib's default shader multiplies every pixel by a white texel: a texture fetch per pixel for nothing
        var source = System.Text.Encoding.UTF8.GetBytes(PlainShader + "\0");
        Shader shader;
        fixed (byte* fs = source) shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) _plain.Shader = shader;
        else Engine.Log.Warn("The plain colour shader did not compile; shapes fall back to the default shader.");
    }

    private const string PlainShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Whether every vertex is fully opaque: then blending changes no pixel and only costs a read of each.</summary>
    public static bool Opaque(byte[] colors, int vertexCount)
    {
        int end = vertexCount * 4;
        for (int i = 3; i < end; i += 4) if (colors[i] != 255) return false;
        return true;
    }

    public void DrawTriangles(float[] positions, float[] texCoords, byte[] colors, ushort[] indices, int vertexCount, int indexCount, int page)
    {
        // text and textures go through raylib's own queue; empty it first so the order on screen holds
        Rlgl.DrawRenderBatchActive();
        var m = Upload(positions, texCoords, colors, indices, vertexCount, indexCount, page);
        if (page >= 0)
        {
            Blending.Premultiplied();
            Raylib.DrawMesh(m, _pages.Material(page), Matrix4x4.Identity);
            ApplyPlainBlend();
        }
        else DrawPlain(m, colors, vertexCount);
        DrawCalls++;
    }

    /// <summary>
    /// Whether a batch can be drawn under the text in raylib's queue: raylib draws its queue whenever its blend
    /// mode changes, so the atlas's blend is set on the GL state beside raylib's, which needs the GL library's own entry.
    /// </summary>
    public static bool DrawsUnderText => GlBlend.Available;

    public void DrawTrianglesUnderText(float[] positions, float[] texCoords, byte[] colors, ushort[] indices, int vertexCount, int indexCount, int page)
    {
        // the queued text was laid out for the normal blend; under any other, keep the plain order
        if (!GlBlend.Available || Blend != PlainBlend.Normal || !Blending.IsNormal)
        {
            DrawTriangles(positions, texCoords, colors, indices, vertexCount, indexCount, page);
            return;
        }
        var m = Upload(positions, texCoords, colors, indices, vertexCount, indexCount, page);
        if (page >= 0)
        {
            GlBlend.Premultiplied();
            Raylib.DrawMesh(m, _pages.Material(page), Matrix4x4.Identity);
            GlBlend.Normal();
        }
        else DrawPlain(m, colors, vertexCount);
        DrawCalls++;
    }

    public void DrawQueuedText() => Rlgl.DrawRenderBatchActive();

    private Mesh Upload(float[] positions, float[] texCoords, byte[] colors, ushort[] indices, int vertexCount, int indexCount, int page)
    {
        var m = _ring[_next];
        _next = (_next + 1) % RingSize;
        fixed (float* p = positions) Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexVertices, p, vertexCount * 3 * sizeof(float), 0);
        if (page >= 0)
            fixed (float* t = texCoords) Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexTexCoords, t, vertexCount * 2 * sizeof(float), 0);
        fixed (byte* c = colors) Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexColors, c, vertexCount * 4, 0);
        fixed (ushort* ix = indices) Raylib.UpdateMeshBuffer(m, Mesh.VboIdIndexIndices, ix, indexCount * sizeof(ushort), 0);
        m.VertexCount = vertexCount;
        m.TriangleCount = indexCount / 3;
        return m;
    }

    private void DrawPlain(Mesh m, byte[] colors, int vertexCount)
    {
        ApplyPlainBlend();
        bool opaque = Blend == PlainBlend.Normal && Opaque(colors, vertexCount);
        if (opaque) Rlgl.DisableColorBlend();
        Raylib.DrawMesh(m, _plain, Matrix4x4.Identity);
        if (opaque) Rlgl.EnableColorBlend();
    }

    public void ApplyPlainBlend()
    {
        if (Blend == PlainBlend.Additive) Blending.Additive();
        else Blending.Normal();
    }

    public void Dispose()
    {
        for (int i = 0; i < RingSize; i++) Raylib.UnloadMesh(_ring[i]);
    }
}

/// <summary>The blend states the host uses; every one keeps the picture's alpha filling up, never draining.</summary>
internal static class Blending
{
    private const int Zero = 0, One = 1;
    private const int SrcColor = 0x0300, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, DstColor = 0x0306;
    private const int FuncAdd = 0x8006;

    private static void Set(int src, int dst, int srcAlpha, int dstAlpha)
    {
        Rlgl.SetBlendFactorsSeparate(src, dst, srcAlpha, dstAlpha, FuncAdd, FuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        IsNormal = src == SrcAlpha && dst == OneMinusSrcAlpha && srcAlpha == One && dstAlpha == OneMinusSrcAlpha;
    }

    /// <summary>Whether raylib's blend is <see cref="Normal"/> as last set here (raylib's own modes set elsewhere are not seen: set one here first).</summary>
    public static bool IsNormal { get; private set; }

    /// <summary>Straight colours over the picture (also paints premultiplied pixels into an empty atlas page).</summary>
    public static void Normal() => Set(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha);
    public static void Premultiplied() => Set(One, OneMinusSrcAlpha, One, OneMinusSrcAlpha);

    /// <summary>raylib's own alpha blend, as it expects to find it.</summary>
    public static void RaylibDefault()
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        IsNormal = false;
    }
    internal const int NormalSrc = SrcAlpha, NormalDst = OneMinusSrcAlpha, NormalSrcAlpha = One, NormalDstAlpha = OneMinusSrcAlpha;
    internal const int PremultipliedSrc = One;
    public static void Additive() => Set(SrcAlpha, One, Zero, One);
    /// <summary>2 × source × destination: the light map holds half the light, so it can darken and brighten.</summary>
    public static void DoubleMultiply() => Set(DstColor, SrcColor, Zero, One);
}

/// <summary>
/// The blend factors set on the GL state itself, behind raylib's back: raylib draws its queue at every change of
/// its own blend mode. Each use is undone at once, back to <see cref="Blending.Normal"/>, which raylib holds meanwhile.
/// </summary>
internal static unsafe class GlBlend
{
    private static readonly delegate* unmanaged<int, int, int, int, void> BlendFuncSeparate = Find();

    private static delegate* unmanaged<int, int, int, int, void> Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var name in new[] { "libGL.so.1", "libGL.so" })
            if (System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var lib)
                && System.Runtime.InteropServices.NativeLibrary.TryGetExport(lib, "glBlendFuncSeparate", out var entry))
                return (delegate* unmanaged<int, int, int, int, void>)entry;
        return null;
    }

    public static bool Available => BlendFuncSeparate != null;

    public static void Premultiplied() => BlendFuncSeparate(Blending.PremultipliedSrc, Blending.NormalDst, Blending.NormalSrcAlpha, Blending.NormalDstAlpha);
    public static void Normal() => BlendFuncSeparate(Blending.NormalSrc, Blending.NormalDst, Blending.NormalSrcAlpha, Blending.NormalDstAlpha);
}
