using Hedgeline.Desktop.Drawing;
using Raylib_cs;

namespace Hedgeline.Desktop.Platform;

/// <summary>
/// The atlas pages as render textures, and the painting of waiting entries into them: each entry's shapes
/// drawn once at the entry's resolution, then the page's mip levels rebuilt so small copies stay smooth.
/// </summary>
internal sealed unsafe class AtlasPages : IDisposable
{
    // GLSL 330: texels are premultiplied; the vertex colour is the tint at half scale.
    private const string TintShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            float a = t.a * fragColor.a;
            vec3 rgb = t.rgb * fragColor.rgb * (2.0 * fragColor.a);
            finalColor = vec4(min(rgb, vec3(a)), a);
        }
        """;

    private readonly RenderTexture2D[] _pages = new RenderTexture2D[PictureAtlas.MaxPages];
    // the software renderer samples a plain texture much faster than a render target, so pages are
    // painted in a render target and copied to a texture that is drawn from
    private readonly Texture2D[] _textures = new Texture2D[PictureAtlas.MaxPages];
    private readonly Material[] _materials = new Material[PictureAtlas.MaxPages];
    private readonly Shader _shader;
    private int _count;
    // bilinear within the nearest mip level: trilinear costs the software renderer a fifth more for little gain
    private const TextureFilter Filter = TextureFilter.Bilinear;
    public int Painted { get; private set; }

    public AtlasPages()
    {
        var source = System.Text.Encoding.UTF8.GetBytes(TintShader + "\0");
        fixed (byte* fs = source) _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            Engine.Log.Warn("The atlas tint shader did not compile; pictures fall back to the default shader.");
    }

    public Material Material(int page) => _materials[page];

    private void Ensure(int page)
    {
        while (_count <= page)
        {
            // cleared when first painted: the atlas marks every page it opens as fresh
            _pages[_count] = Raylib.LoadRenderTexture(PictureAtlas.PageSize, PictureAtlas.PageSize);
            var mat = Raylib.LoadMaterialDefault();
            mat.Shader = _shader;
            _materials[_count] = mat;
            _count++;
        }
    }

    /// <summary>Paints the atlas's waiting entries, page by page; call outside any other render target.</summary>
    public void PaintPending(PictureAtlas atlas, GeometryBatch batch, ShapeMeshCache meshes, RaylibBatchTarget target)
    {
        while (atlas.Pending.Count > 0) PaintPage(atlas, atlas.Pending[0].Page, batch, meshes, target);
    }

    /// <summary>
    /// Paints the waiting entries of one page and remakes the texture drawn from. Remaking a page costs the
    /// software renderer tens of milliseconds whatever was added, so a scene's pictures are painted together.
    /// </summary>
    public void PaintPage(PictureAtlas atlas, int page, GeometryBatch batch, ShapeMeshCache meshes, RaylibBatchTarget target)
    {
        batch.Flush();
        target.Blend = PlainBlend.Normal;
        bool fresh = atlas.TakeFresh(page);
        Ensure(page);
        Raylib.BeginTextureMode(_pages[page]);
        // a new page, or one opened again after the atlas was started afresh and still holding its last pictures
        if (fresh) ColorClear.Clear(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Blending.Normal();
        if (fresh) batch.Rect(0, 0, PictureAtlas.WhiteSide, PictureAtlas.WhiteSide, Engine.Color.White);
        var pending = atlas.Pending;
        int kept = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            if (e.Page != page) { pending[kept++] = e; continue; }
            var m = PictureAtlas.LocalToPage(e);
            foreach (var s in e.Shapes) batch.Add(meshes.Get(s, 0), m, Engine.Color.White);
            e.Ready = true;
            Painted++;
        }
        pending.RemoveRange(kept, pending.Count - kept);
        batch.Flush();
        Raylib.EndTextureMode();

        var img = Raylib.LoadImageFromTexture(_pages[page].Texture);
        if (_textures[page].Id != 0) Raylib.UnloadTexture(_textures[page]);
        var tex = LoadWithMipmaps(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, Filter);
        _textures[page] = tex;
        _materials[page].Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
    }

    /// <summary>A texture of the page with its mip levels made on the CPU (<see cref="MipChain"/>).</summary>
    private static Texture2D LoadWithMipmaps(Image page)
    {
        const int side = PictureAtlas.PageSize;
        if (page.Format != PixelFormat.UncompressedR8G8B8A8 || page.Width != side || page.Height != side || page.Data == null)
        {
            var plain = Raylib.LoadTextureFromImage(page);
            Raylib.GenTextureMipmaps(ref plain);
            return plain;
        }
        long bytes = MipChain.Bytes(side);
        var data = (byte*)Raylib.MemAlloc((uint)bytes);
        var chain = new Span<byte>(data, (int)bytes);
        new ReadOnlySpan<byte>(page.Data, 4 * side * side).CopyTo(chain);
        MipChain.Fill(chain, side);
        var withLevels = new Image { Data = data, Width = side, Height = side, Mipmaps = MipChain.Levels(side), Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(withLevels);
        Raylib.MemFree(data);
        return tex;
    }

    public void Dispose()
    {
        for (int i = 0; i < _count; i++)
        {
            Raylib.UnloadRenderTexture(_pages[i]);
            if (_textures[i].Id != 0) Raylib.UnloadTexture(_textures[i]);
        }
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
    }
}
