using Hedgeline.Desktop.Drawing;
using Raylib_cs;

namespace Hedgeline.Desktop.Platform;

/// <summary>
/// The atlas pages as the quarters of one render texture, and the painting of waiting entries into them: each entry's shapes
/// drawn once at the entry's resolution, then the sheet's mip levels rebuilt so small copies stay smooth.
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

    // the pages are quarters of one sheet (PictureAtlas.SheetSize); the software renderer samples a plain
    // texture much faster than a render target, so the sheet is painted in a render target and copied to a
    // texture that is drawn from
    private RenderTexture2D _sheet;
    private Texture2D _texture;
    private Material _material;
    private readonly Shader _shader;
    private bool _made;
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

    /// <summary>The material of the sheet every page lies on.</summary>
    public Material Material(int page) => _material;

    private void Ensure()
    {
        if (_made) return;
        _made = true;
        // each page is cleared when first painted: the atlas marks every page it opens as fresh
        _sheet = Raylib.LoadRenderTexture(PictureAtlas.SheetSize, PictureAtlas.SheetSize);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>
    /// Paints the atlas's waiting entries, on whatever pages they lie, and remakes the texture drawn from once.
    /// Remaking it costs the software renderer tens of milliseconds whatever was added, so a scene's pictures
    /// are painted together. Call outside any other render target.
    /// </summary>
    public void PaintPending(PictureAtlas atlas, GeometryBatch batch, ShapeMeshCache meshes, RaylibBatchTarget target)
    {
        if (atlas.Pending.Count == 0) return;
        batch.Flush();
        target.Blend = PlainBlend.Normal;
        Ensure();
        Raylib.BeginTextureMode(_sheet);
        Rlgl.DisableBackfaceCulling();
        Blending.Normal();
        for (int page = 0; page < PictureAtlas.MaxPages; page++)
        {
            // a new page, or one opened again after the atlas was started afresh and still holding its last pictures
            if (!atlas.TakeFresh(page)) continue;
            var (ox, oy) = PictureAtlas.PageOrigin(page);
            batch.Flush();
            Raylib.BeginScissorMode(ox, oy, PictureAtlas.PageSize, PictureAtlas.PageSize);
            ColorClear.Clear(new Color(0, 0, 0, 0));
            Raylib.EndScissorMode();
            batch.Rect(ox, oy, ox + PictureAtlas.WhiteSide, oy + PictureAtlas.WhiteSide, Engine.Color.White);
        }
        var pending = atlas.Pending;
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            var (ox, oy) = PictureAtlas.PageOrigin(e.Page);
            var m = new Affine2(1, 0, 0, 1, ox, oy) * PictureAtlas.LocalToPage(e);
            foreach (var s in e.Shapes) batch.Add(meshes.Get(s, 0), m, Engine.Color.White);
            e.Ready = true;
            Painted++;
        }
        pending.Clear();
        batch.Flush();
        Raylib.EndTextureMode();

        var img = Raylib.LoadImageFromTexture(_sheet.Texture);
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        var tex = LoadWithMipmaps(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, Filter);
        _texture = tex;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
    }

    /// <summary>A texture of the page with its mip levels made on the CPU (<see cref="MipChain"/>).</summary>
    private static Texture2D LoadWithMipmaps(Image page)
    {
        const int side = PictureAtlas.SheetSize;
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
        if (_made) Raylib.UnloadRenderTexture(_sheet);
        if (_texture.Id != 0) Raylib.UnloadTexture(_texture);
        if (_shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
    }
}
