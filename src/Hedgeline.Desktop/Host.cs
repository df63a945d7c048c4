using System.Diagnostics;
using System.Numerics;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.Platform;
using Hedgeline.Desktop.UI;
using Hedgeline.Engine;
using Raylib_cs;

namespace Hedgeline.Desktop;

/// <summary>
/// The window and its loop: feed the pointer and keys to the runtime, step it once, then draw the 1280×720
/// frame (world, lights, screen canvases) letterboxed into the window, and paint any new atlas pictures.
/// </summary>
internal sealed class Host : IDisposable
{
    public const int FrameWidth = 1280, FrameHeight = 720;
    public const float FixedStep = 1f / 60f;
    public const float MaxStep = 0.1f;
    private const int LightMapDivisor = 2;

    private readonly HostOptions _options;
    private Runtime _rt = null!;
    private RenderTexture2D _frame, _lightMap, _backdrop, _layer;
    private readonly BackdropCache _backdrops = new();
    private BackdropKey _backdropKey = new();
    // where the last drawn frame went over the stored backdrop: on a window that keeps its pixels, only there is it copied back
    private readonly DirtyBands _dirty = new(FrameWidth, FrameHeight);
    private bool _windowHoldsBackdrop, _windowKeepsPixels;
    private long _backdropCopies, _backdropPartCopies, _backdropPixelsCopied, _layerLays;
    // frames since the scene was loaded, as of the frame being drawn
    private int _sceneFrame;
    private RaylibBatchTarget _target = null!;
    private AtlasPages _pages = null!;
    private PictureAtlas _atlas = null!;
    private GeometryBatch _batch = null!;
    private FontAtlas _font = null!;
    private RaylibText _text = null!;
    private AudioPlayer? _audio;
    private readonly ShapeMeshCache _meshes = new();
    private readonly CanvasSet _canvases = new();
    private UIDrawer _ui = null!;
    private WorldDrawer _world = null!;
    private bool _quit;
    private bool _windowOpen;
    private readonly System.Text.StringBuilder _typed = new();
    private readonly ScenePreparation _prep = new();
    private CodeWarmUp? _warmUp;
    private bool _memorySettled;
    private int _sceneLoads, _sceneStart;

    private readonly PointerScript? _script;
    private FileLog? _log;
    private readonly FrameTrace? _trace = FrameTrace.FromEnvironment();

    public Host(HostOptions options, PointerScript? script = null)
    {
        _options = options;
        _script = script;
    }

    public int Run()
    {
        _log = new FileLog(_options.DataFolder ?? PersistentData.DefaultFolder(), _options.Verbose, Console.Out);
        Console.Out.WriteLine(_log.Where);
        if (!DisplayProbe.CanOpenWindow(out var why))
        {
            Console.Error.WriteLine($"Hedgeline: cannot open display ({why}).");
            return HostOptions.ExitNoDisplay;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        NativeOutput.Install(_log.Line);
        var flags = ConfigFlags.ResizableWindow;
        if (_options.Frames == 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        NativeOutput.InitWindow(FrameWidth, FrameHeight, "Hedgeline", HostOptions.ExitNoDisplay);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Hedgeline: cannot open display (the window could not be created).");
            return HostOptions.ExitNoDisplay;
        }
        _windowOpen = true;
        _windowKeepsPixels = GlCopy.WindowKeepsPixels();
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(_options.Frames > 0 ? 0 : Math.Max(1, Application.TargetFrameRate));

        try
        {
            _rt = new Runtime(new RuntimeOptions
            {
                Seed = _options.Seed ?? new RuntimeOptions().Seed,
                DataFolder = _options.DataFolder,
                Assemblies = { Hedgeline.Game.GameAssembly.Assembly },
                AudioHistoryLimit = 0,
                LogSink = _log.Line,
                LogWarningSink = _log.Warning,
            }).MakeCurrent();
        }
        catch (Exception ex) when (ex is ContentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Hedgeline: cannot start: {ex.Message}");
            return HostOptions.ExitFailure;
        }

        if (_rt.Content.MissingFolder() is { } missing)
        {
            Console.Error.WriteLine($"Hedgeline: cannot start: {missing}.");
            return HostOptions.ExitFailure;
        }

        Camera.ScreenSize = new Vector2(FrameWidth, FrameHeight);
        Application.OpenUrlHandler = UrlOpener.Open;
        Application.QuitHandler = () => _quit = true;

        _audio = new AudioPlayer(() => _rt.Settings);
        _rt.Audio.Consumer = _audio.Consume;

        _pages = new AtlasPages();
        _atlas = new PictureAtlas(_meshes);
        _target = new RaylibBatchTarget(_pages);
        _batch = new GeometryBatch(_target) { PlainJoinsPages = true, TextJoins = RaylibBatchTarget.DrawsUnderText && !TextApart };
        _font = new FontAtlas(FontPath(_rt.Content.Root));
        _text = new RaylibText(_font, _batch);
        _ui = new UIDrawer(_meshes, _atlas);
        _world = new WorldDrawer(_meshes, _ui, _atlas);

        // the game's code is compiled off the main thread while the first scene loads and its card choice waits;
        // the drawing library's own managed code with it (its colours' table, its rectangles)
        _warmUp = CodeWarmUp.Start(typeof(Runtime).Assembly, Hedgeline.Game.GameAssembly.Assembly, typeof(Host).Assembly, typeof(Raylib).Assembly);
        try { _rt.LoadScene(_options.Scene); }
        catch (ContentException ex)
        {
            Console.Error.WriteLine($"Hedgeline: scene '{_options.Scene}' could not be loaded: {ex.Message}");
            return HostOptions.ExitFailure;
        }

        var script = _script;
        SceneLoaded(0);
        var stats = _options.Stats ? new FrameStats(_options.Frames) : null;
        bool screenshotFailed = false;
        int warmUp = _options.Frames > 20 ? 5 : 0;
        var sw = new Stopwatch();
        int fps = Application.TargetFrameRate;
        for (int frame = 0; ; frame++)
        {
            if (_quit || Raylib.WindowShouldClose() || (_options.Frames > 0 && frame >= _options.Frames)) break;
            if (_options.Frames == 0 && Application.TargetFrameRate != fps)
            {
                // the game sets its frame rate once it has started
                fps = Application.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(1, fps));
            }
            if (script != null) script.Apply(frame, _rt.Input);
            else FeedInput();
            float dt = _options.Frames > 0 ? FixedStep : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxStep);
            var mark = stats != null ? CollectorMark.Now() : default;
            _trace?.Begin(frame);
            sw.Restart();
            _rt.Step(dt);
            bool switched = _rt.SceneLoads != _sceneLoads;
            if (switched) SceneLoaded(frame);
            _audio.Update();
            _trace?.Mark("step");
            double update = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            bool last = _options.Frames > 0 && frame == _options.Frames - 1;
            // a replayed run that only wants its last picture skips drawing until near the end
            if (script != null && stats == null && frame < _options.Frames - 3)
            {
                if (Raylib.WindowShouldClose()) break;
                Raylib.PollInputEvents();
                continue;
            }
            int glyphBuilds = _font.Reloads, pictures = _pages.Painted;
            int batches = _batch.Flushes + _text.Runs;
            long triangles = _batch.TrianglesDrawn;
            _sceneFrame = frame - _sceneStart;
            var image = DrawFrame(capture: last && _options.Screenshot != null);
            batches = _batch.Flushes + _text.Runs - batches;
            triangles = _batch.TrianglesDrawn - triangles;
            _trace?.Mark("drawn");
            _prep.Continue(frame - _sceneStart, _atlas, _pages, _batch, _meshes, _target);
            _trace?.Mark("prep");
            SettleMemory();
            double draw = sw.Elapsed.TotalMilliseconds;
            if (_trace is { On: true } tr)
            {
                tr.Note($"{batches} batches, {triangles} triangles, {_world.CollectedCount} collected, {_canvases.Screen.Count} screen and {_canvases.World.Count} world canvases, {_font.Reloads - glyphBuilds} glyph and {_pages.Painted - pictures} picture builds, warm-up {(_warmUp?.Milliseconds > 0 ? "done" : "running")}");
                tr.End(Console.Out);
            }
            if (image is { } img && !SaveScreenshot(img, _options.Screenshot!)) screenshotFailed = true;
            if (stats != null)
            {
                bool settled = frame - _sceneStart >= FrameStats.SettleFrames;
                glyphBuilds = _font.Reloads - glyphBuilds;
                if (settled) stats.LateBuilds(frame, glyphBuilds, _pages.Painted - pictures, glyphBuilds > 0 ? _font.LastAdded : null);
                if (switched) stats.SceneSwitch(frame, update + draw);
                if (frame >= warmUp) stats.Add(frame, update, draw, settled, mark.CollectedSince(), mark.PausedMsSince(), mark.AllocatedSince(), batches, (int)triangles);
            }
        }

        _trace?.Finish(Console.Out);
        int code = screenshotFailed ? HostOptions.ExitFailure : HostOptions.ExitOk;
        if (stats != null)
        {
            Console.Out.WriteLine(stats.Report(warmUp));
            Console.Out.WriteLine($"world: {_world.Drawn} drawn, {_world.Culled} culled; {_batch.TrianglesDrawn / Math.Max(1, stats.Count + warmUp)} triangles and {_batch.Flushes / Math.Max(1, stats.Count + warmUp)} batches a frame; {_font.GlyphCount} glyphs, {_font.Reloads} atlas builds; backdrop painted {_backdrops.Paints} times, copied whole {_backdropCopies} times and in part {_backdropPartCopies} times ({100.0 * _backdropPixelsCopied / Math.Max(1, (_backdropCopies + _backdropPartCopies) * FrameWidth * FrameHeight):0}% of the frame a copy); its layer painted {_backdrops.LayerPaints} times and laid {_layerLays} times");
            Console.Out.WriteLine(AtlasReport());
        }
        return code;
    }

    /// <summary>Set to 1, every frame draws its backdrop layer by layer instead of copying the stored one (for comparing pictures).</summary>
    public const string NoBackdropVariable = "HEDGELINE_NO_BACKDROP";
    private static readonly bool NoBackdrop = Environment.GetEnvironmentVariable(NoBackdropVariable) == "1";

    /// <summary>Set to 1, every text ends the batch of shapes before it instead of waiting behind it (for comparing pictures).</summary>
    public const string TextApartVariable = "HEDGELINE_TEXT_APART";
    private static readonly bool TextApart = Environment.GetEnvironmentVariable(TextApartVariable) == "1";

    public const string FontFile = "hedgeline-text.ttf";
    /// <summary>Names another font file in place of the bundled one (for trying fonts, and for tests of bad ones).</summary>
    public const string FontVariable = "HEDGELINE_FONT";

    internal static string FontPath(string contentRoot)
    {
        var other = Environment.GetEnvironmentVariable(FontVariable);
        return string.IsNullOrEmpty(other) ? Path.Combine(contentRoot, "fonts", FontFile) : other;
    }

    private static readonly List<Canvas> NoCanvases = new();

    /// <summary>The scene-load hook: what the new scene can show is prepared from here on.</summary>
    private void SceneLoaded(int frame)
    {
        _sceneLoads = _rt.SceneLoads;
        _sceneStart = frame;
        _backdrops.Invalidate();
        _prep.Begin(_rt, _font, _atlas);
        _memorySettled = false;
    }

    /// <summary>
    /// Memory is settled once a scene's preparation is done (by its 12th frame or so): the load, the next scenes
    /// read ahead and the font's and atlas's lists would otherwise be moved by the first young collection in the
    /// middle of the battle, a 10–18 ms frame.
    /// </summary>
    private void SettleMemory()
    {
        if (_memorySettled || _prep.DoneAt < 0) return;
        _memorySettled = true;
        Memory.Settle();
    }

    private string AtlasReport()
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var fill = new System.Text.StringBuilder();
        for (int p = 0; p < _atlas.PageCount; p++) fill.Append(ci, $"{(p > 0 ? ", " : "")}{_atlas.PageFill(p) * 100:0}%");
        return string.Create(ci, $"pictures: {_atlas.EntryCount} groups ({_pages.Painted} painted, {_atlas.ReducedCount} at a lower resolution, {_atlas.UnfitCount} drawn as shapes) on {_atlas.PageCount} of {PictureAtlas.MaxPages} pages ({fill}), headroom {PictureAtlas.MaxPages - _atlas.UsedPages:0.0} pages, started afresh {_atlas.Clears} times; last scene prepared {_prep.Groups} groups by its frame {_prep.DoneAt}");
    }

    private void FeedInput()
    {
        var box = new Letterbox(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), FrameWidth, FrameHeight);
        var p = box.ToFrame(Raylib.GetMousePosition());
        var input = _rt.Input;
        input.Set(p, Raylib.IsMouseButtonDown(MouseButton.Left));
        int ch;
        while ((ch = Raylib.GetCharPressed()) > 0)
        {
            if (ch < 32 || ch == 127 || ch > 0x10FFFF || (ch >= 0xD800 && ch <= 0xDFFF)) continue;
            if (ch < 0x10000) _typed.Append((char)ch);
            else _typed.Append(char.ConvertFromUtf32(ch));
        }
        if (_typed.Length > 0)
        {
            input.TypedText = _typed.ToString();
            _typed.Clear();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) input.Backspace = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) input.Enter = true;
    }

    /// <summary>
    /// Draws one frame straight into the window through the letterbox (a scale and offset on raylib's matrix,
    /// a scissor on the bars): going through a full-size render texture costs the software renderer about as
    /// much as the whole scene. With <paramref name="capture"/>, also returns the frame as a 1280×720 image.
    /// </summary>
    private Image? DrawFrame(bool capture)
    {
        var cam = Camera.Main;
        if (cam != null && cam.IsDestroyed) cam = null;
        _text.Gather(_rt);
        _font.Refresh();
        _canvases.Collect(_rt.UI.Elements);
        _trace?.Mark("gather");
        float time = (float)_rt.ElapsedTime;
        var lights = _rt.Rendering.Lights;
        View view = cam != null ? View.Of(cam, FrameWidth, FrameHeight) : default;
        bool lit = cam != null && LightPass.Needed(lights);
        // a light the same everywhere (daylight's warm tint, a plain night) is a multiplier of the world's colours:
        // no light map, and no blend over every pixel of the frame
        var uniform = lit ? LightPass.SteadyUniform(lights) : null;
        if (uniform != null) lit = false;
        if (lit) DrawLightMap(view, lights);

        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        bool frameSized = sw == FrameWidth && sh == FrameHeight && Raylib.GetRenderWidth() == FrameWidth && Raylib.GetRenderHeight() == FrameHeight;
        // a capture from a window of another size goes through a render texture of the frame's own size
        bool offscreen = capture && !frameSized;
        var box = offscreen ? new Letterbox(FrameWidth, FrameHeight, FrameWidth, FrameHeight) : new Letterbox(sw, sh, FrameWidth, FrameHeight);

        var bg = cam?.Background ?? new Engine.Color(0.08f, 0.07f, 0.06f, 1f);
        var light = uniform ?? Engine.Color.White;
        bg = new Engine.Color(bg.R * light.R, bg.G * light.G, bg.B * light.B, bg.A);
        var backdrop = BackdropUse.Draw;
        int lead = 0;
        if (cam != null)
        {
            _world.Light = light;
            _world.Collect(_rt.Rendering, NoCanvases);
            // the stored backdrop holds the window's own pixels: only a window the frame's size keeps one
            if (frameSized && !offscreen && !NoBackdrop) backdrop = Backdrop(view, bg, out lead);
            else _backdrops.Invalidate();
            if (_trace is { On: true }) _trace.Note($"backdrop {backdrop}, layer {_backdrops.LayerUse}, lead {lead}");
            _trace?.Mark("decide");
            if (_backdrops.LayerUse == LayerUse.Paint) PaintLayer(view, time);
        }
        _trace?.Mark("layer");
        if (offscreen)
        {
            if (_frame.Id == 0) _frame = Raylib.LoadRenderTexture(FrameWidth, FrameHeight);
            Raylib.BeginTextureMode(_frame);
        }
        else
        {
            Raylib.BeginDrawing();
            // bars only when the window is not the frame's shape; the frame clears its own part below
            if (box.X > 0 || box.Y > 0) ColorClear.Clear(Raylib_cs.Color.Black);
        }
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginScissorMode((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        Rlgl.PushMatrix();
        Rlgl.Translatef(box.X, box.Y, 0);
        Rlgl.Scalef(box.Scale, box.Scale, 1);

        if (backdrop == BackdropUse.Copy)
        {
            Rlgl.DrawRenderBatchActive();
            CopyBackdrop();
            _trace?.Mark("copy");
        }
        else
        {
            if (cam != null && frameSized && !offscreen && !NoBackdrop) WarmWholeCopy();
            ColorClear.Clear(ToRaylib(bg, opaque: true));
        }
        _target.Blend = PlainBlend.Normal;
        Blending.Normal();
        if (cam != null)
        {
            if (backdrop == BackdropUse.Paint)
            {
                // drawn as any frame draws it, then kept as it stands in the window: the copy is those very pixels
                int drawn = _world.Drawn, culled = _world.Culled;
                DrawUnderUnits(view, lead, time);
                _batch.Flush();
                Rlgl.DrawRenderBatchActive();
                if (_backdrop.Id == 0) _backdrop = Raylib.LoadRenderTexture(FrameWidth, FrameHeight);
                GlCopy.Blit(0, _backdrop.Id, FrameWidth, FrameHeight);
                _dirty.Clear();
                _batch.Dirty = _dirty;
                _storedDrawn = _world.Drawn - drawn;
                _storedCulled = _world.Culled - culled;
                _world.Drawn = drawn;
                _world.Culled = culled;
            }
            if (backdrop != BackdropUse.Draw)
            {
                _world.Drawn += _storedDrawn;
                _world.Culled += _storedCulled;
            }
            else DrawUnderUnits(view, lead, time);
            _trace?.Mark("under");
            _world.DrawCollected(lead, _world.CollectedCount, view, _batch, _text, time);
            _world.EndCollected();
            _batch.Flush();
            _trace?.Mark("world");
            if (lit)
            {
                Blending.DoubleMultiply();
                float w = _lightMap.Texture.Width, h = _lightMap.Texture.Height;
                _batch.Dirty?.MarkAll();
                Raylib.DrawTexturePro(_lightMap.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, FrameWidth, FrameHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
                Rlgl.DrawRenderBatchActive();
                Blending.Normal();
            }
            // the world's canvases (damage numbers, health bars, banners) stand over everything in the world
            // and read by night as by day, so they come after the light
            for (int i = 0; i < _canvases.World.Count; i++) _ui.DrawCanvas(_canvases.World[i], view.WorldToPixel, _batch, _text, time);
            _batch.Flush();
            _trace?.Mark("world-ui");
        }
        var toPixel = View.CanvasToPixel(FrameHeight);
        ScreenPass.Draw(_canvases, _ui, cam != null ? _world : null, _rt.Rendering, view, toPixel, _batch, _text, time);
        _batch.Flush();
        Rlgl.DrawRenderBatchActive();
        _trace?.Mark("screen");
        Rlgl.PopMatrix();
        Raylib.EndScissorMode();
        Blending.RaylibDefault();
        // the window now holds the stored backdrop but where the marks say; a frame drawn layer by layer holds no stored one
        _windowHoldsBackdrop = _batch.Dirty != null;
        _batch.Dirty = null;

        Image? shot = null;
        if (offscreen)
        {
            Raylib.EndTextureMode();
            var img = Raylib.LoadImageFromTexture(_frame.Texture);
            Raylib.ImageFlipVertical(ref img);
            shot = img;
        }
        else
        {
            if (capture) shot = Raylib.LoadImageFromScreen();
            Raylib.EndDrawing();
            _trace?.Mark("swap");
        }
        return shot;
    }

    private bool _wholeCopyWarm;

    /// <summary>
    /// The software renderer builds its code for a copy onto the window the first time it makes one: 30–35 ms,
    /// paid by the first frame that copies the whole stored backdrop again after a few frames that drew it
    /// layer by layer, deep in a battle. One copy in the first frame with a camera, cleared over at once, pays
    /// it while nothing is at stake.
    /// </summary>
    private void WarmWholeCopy()
    {
        if (_wholeCopyWarm) return;
        _wholeCopyWarm = true;
        if (_backdrop.Id == 0) _backdrop = Raylib.LoadRenderTexture(FrameWidth, FrameHeight);
        Rlgl.DrawRenderBatchActive();
        GlCopy.Blit(_backdrop.Id, 0, FrameWidth, FrameHeight);
    }

    /// <summary>
    /// Puts the stored backdrop under this frame: all of it, or, on a window that kept the last frame's pixels
    /// over the same stored picture, only where that frame drew over it. Marking starts here.
    /// </summary>
    private void CopyBackdrop()
    {
        if (_windowHoldsBackdrop && _windowKeepsPixels)
        {
            var rects = _dirty.Rectangles();
            if (rects.Count > 0) DrawBackdropRects(rects);
            _backdropPartCopies++;
            long before = _backdropPixelsCopied;
            for (int i = 0; i < rects.Count; i++) _backdropPixelsCopied += (long)(rects[i].X1 - rects[i].X0) * (rects[i].Y1 - rects[i].Y0);
            if (_trace is { On: true }) _trace.Note($"copied back {rects.Count} rectangles, {100.0 * (_backdropPixelsCopied - before) / (FrameWidth * FrameHeight):0}% of the frame");
        }
        else
        {
            GlCopy.Blit(_backdrop.Id, 0, FrameWidth, FrameHeight);
            _backdropCopies++;
            _backdropPixelsCopied += FrameWidth * FrameHeight;
        }
        _dirty.Clear();
        _batch.Dirty = _dirty;
    }

    /// <summary>
    /// The stored backdrop's rectangles drawn as one batch of quads, unblended, each pixel the stored one: one
    /// draw call where a copy each would cost the software renderer a pass of its own.
    /// </summary>
    private void DrawBackdropRects(List<PixelRect> rects)
    {
        Rlgl.DisableColorBlend();
        var tex = _backdrop.Texture;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            float w = r.X1 - r.X0, h = r.Y1 - r.Y0;
            // the stored picture's rows run bottom-up: a negative height reads them top-down
            Raylib.DrawTexturePro(tex, new Rectangle(r.X0, FrameHeight - r.Y1, w, -h), new Rectangle(r.X0, r.Y0, w, h), Vector2.Zero, 0, Raylib_cs.Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// What this frame does with the stored backdrop, and how many of the collected drawables it stands for
    /// (drawn from the start as usual: 0). While the scene prepares, a layer of the whole backdrop is painted
    /// as far as the camera may slide: a frame past each side, half a frame above and below.
    /// </summary>
    private BackdropUse Backdrop(in View view, Engine.Color bg, out int lead)
    {
        lead = _world.Backdrop(view, _backdropKey);
        _backdropKey.Background = bg;
        _backdropKey.AtlasVersion = _pages.Painted + ((long)_atlas.Clears << 32);
        PixelRect? wide = null;
        if (_sceneFrame < FrameStats.SettleFrames && _world.Bounds(view, lead) is { } b)
        {
            int m = BackdropCache.LayerMargin;
            wide = new PixelRect(Math.Min(-m, Math.Max(b.X0, -FrameWidth)), Math.Min(-m, Math.Max(b.Y0, -FrameHeight / 2)),
                Math.Max(FrameWidth + m, Math.Min(b.X1, 2 * FrameWidth)), Math.Max(FrameHeight + m, Math.Min(b.Y1, FrameHeight * 3 / 2)));
        }
        var use = _backdrops.Decide(ref _backdropKey, wide);
        if (use == BackdropUse.Draw && !Lays) lead = 0;
        return use;
    }

    private bool Lays => _backdrops.LayerUse == LayerUse.Lay;

    /// <summary>The backdrop's drawables drawn over the cleared frame: those under the stored layer, the layer, those over it; or all of them.</summary>
    private void DrawUnderUnits(in View view, int lead, float time)
    {
        if (!Lays)
        {
            _world.DrawCollected(0, lead, view, _batch, _text, time);
            return;
        }
        var layer = _backdrops.Layer;
        _world.DrawCollected(0, layer.From, view, _batch, _text, time);
        _batch.Flush();
        Rlgl.DrawRenderBatchActive();
        // premultiplied, times the light: the very blend each of its drawables would have made, to a level or two
        Blending.Premultiplied();
        var a = layer.Area;
        int h = a.Y1 - a.Y0;
        // the layer's rows run bottom-up: a negative height reads them top-down
        Raylib.DrawTexturePro(_layer.Texture, new Rectangle(layer.AtX, h - layer.AtY - FrameHeight, FrameWidth, -FrameHeight),
            new Rectangle(0, 0, FrameWidth, FrameHeight), Vector2.Zero, 0, ToRaylib(_world.Light, opaque: true));
        Rlgl.DrawRenderBatchActive();
        Blending.Normal();
        _world.DrawCollected(layer.To, lead, view, _batch, _text, time);
        _layerLays++;
    }

    /// <summary>Paints the backdrop's drawables the layer holds, unlit, into a picture of the layer's area cleared to nothing.</summary>
    private void PaintLayer(in View view, float time)
    {
        var a = _backdrops.Layer.Area;
        int w = a.X1 - a.X0, h = a.Y1 - a.Y0;
        if (_layer.Id != 0 && (_layer.Texture.Width != w || _layer.Texture.Height != h))
        {
            Raylib.UnloadRenderTexture(_layer);
            _layer = default;
        }
        if (_layer.Id == 0) _layer = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(_layer);
        Rlgl.DisableBackfaceCulling();
        ColorClear.Clear(new Raylib_cs.Color(0, 0, 0, 0));
        _target.Blend = PlainBlend.Normal;
        Blending.Normal();
        _world.DrawCollectedUnlit(_backdrops.Layer.From, _backdrops.Layer.To, view.Onto(a.X0, a.Y0, w, h), _batch, _text, time);
        _batch.Flush();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
    }

    // what the stored backdrop drew and skipped, counted again on every frame that copies it
    private int _storedDrawn, _storedCulled;

    private void DrawLightMap(in View view, IReadOnlyList<Light2D> lights)
    {
        if (_lightMap.Id == 0)
        {
            _lightMap = Raylib.LoadRenderTexture(FrameWidth / LightMapDivisor, FrameHeight / LightMapDivisor);
            Raylib.SetTextureFilter(_lightMap.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_lightMap);
        Rlgl.DisableBackfaceCulling();
        ColorClear.Clear(ToRaylib(LightPass.MapBase(lights), opaque: true));
        _target.Blend = PlainBlend.Additive;
        Blending.Additive();
        float k = 1f / LightMapDivisor;
        var toMap = new Affine2(k, 0, 0, k, 0, 0) * view.WorldToPixel;
        LightPass.AddPointLights(lights, toMap, _batch);
        _batch.Flush();
        _target.Blend = PlainBlend.Normal;
        Blending.Normal();
        Raylib.EndTextureMode();
    }

    private bool SaveScreenshot(Image image, string path)
    {
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (image.Width != FrameWidth || image.Height != FrameHeight)
            {
                Console.Error.WriteLine($"Hedgeline: the captured frame is {image.Width}x{image.Height}, not {FrameWidth}x{FrameHeight}.");
                return false;
            }
            if (!Raylib.ExportImage(image, full))
            {
                Console.Error.WriteLine($"Hedgeline: could not write the screenshot {full}.");
                return false;
            }
            Console.Out.WriteLine($"Screenshot saved: {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Hedgeline: could not write the screenshot {path}: {ex.Message}");
            return false;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static Raylib_cs.Color ToRaylib(Engine.Color c, bool opaque = false)
        => new(GeometryBatch.Channel(c.R), GeometryBatch.Channel(c.G), GeometryBatch.Channel(c.B), opaque ? (byte)255 : GeometryBatch.Channel(c.A));

    public void Dispose()
    {
        _warmUp?.Stop();
        _rt?.Dispose();
        _log?.Dispose();
        _audio?.Dispose();
        if (!_windowOpen) return;
        _font?.Dispose();
        _target?.Dispose();
        _pages?.Dispose();
        if (_frame.Id != 0) Raylib.UnloadRenderTexture(_frame);
        if (_lightMap.Id != 0) Raylib.UnloadRenderTexture(_lightMap);
        if (_backdrop.Id != 0) Raylib.UnloadRenderTexture(_backdrop);
        if (_layer.Id != 0) Raylib.UnloadRenderTexture(_layer);
        Raylib.CloseWindow();
    }
}
