using System.Diagnostics;
using System.Globalization;
using Hedgeline.Desktop.Drawing;
using Hedgeline.Desktop.Platform;
using Hedgeline.Engine;

namespace Hedgeline.Desktop;

/// <summary>
/// What the host builds when a scene loads, so that nothing is built in the middle of play. On the loading
/// frame every character the scene's texts can show goes to the font, built before that frame is drawn. Over
/// the next frames the shape groups of everything the scene can make are placed in the picture atlas, a few
/// milliseconds a frame, then painted a page a frame. Last, the scenes this one can switch to are read, one a
/// frame, and their texts' characters added: a switch then only builds the new scene's objects. All of it is
/// done well before the scene's 60th frame. A group drawn before its turn is drawn as shapes meanwhile.
/// </summary>
internal sealed class ScenePreparation
{
    /// <summary>Placing (cutting shapes into triangles) a frame may take about this long.</summary>
    public const double PlaceBudgetMs = 3;
    /// <summary>From this frame of a scene on, what is left is placed at once.</summary>
    public const int LastSpreadFrame = 30;

    private readonly List<List<Shape>> _groups = new();
    private readonly List<string> _nextScenes = new();
    private readonly List<string> _nextTexts = new();
    private int _next, _nextScene;
    private bool _firstDrawn;
    private bool _busy;
    private Runtime _rt = null!;
    private FontAtlas _font = null!;

    /// <summary>The frame of its scene the last preparation finished in, or -1 while it runs.</summary>
    public int DoneAt { get; private set; } = -1;
    public int Groups => _groups.Count;

    /// <summary>
    /// A scene load that finds more than this many pages in use starts the atlas afresh: the pictures earlier
    /// scenes left would otherwise crowd the new scene's down to a lower resolution, a session long.
    /// </summary>
    public const float CrowdedPages = PictureAtlas.MaxPages / 2f;

    public void Begin(Runtime rt, FontAtlas font, PictureAtlas atlas)
    {
        _rt = rt;
        _font = font;
        if (atlas.UsedPages > CrowdedPages) atlas.Clear();
        atlas.BeginDeferring();
        var reach = SceneReach.Of(rt);
        foreach (var text in reach.Texts) font.WantText(text);
        font.WantText(NumberCharacters(CultureInfo.CurrentCulture));
        font.WantText(NumberCharacters(CultureInfo.InvariantCulture));

        _groups.Clear();
        _next = 0;
        foreach (var sprite in reach.Sprites) _groups.Add(sprite.Shapes);
        foreach (var skeleton in reach.Skeletons)
        {
            foreach (var bone in skeleton.Bones) _groups.Add(bone.Shapes);
            foreach (var slot in skeleton.Slots)
                foreach (var display in slot.Displays) _groups.Add(display);
        }
        _firstDrawn = false;
        _nextScenes.Clear();
        foreach (var name in reach.Scenes) if (name != rt.ActiveSceneName) _nextScenes.Add(name);
        _nextScene = 0;
        _nextTexts.Clear();
        _busy = true;
        DoneAt = -1;
    }

    private void ReadNextScene(string name)
    {
        try { _nextTexts.AddRange(SceneReach.Of(_rt.Content.LoadScene(name), _rt.Content).Texts); }
        catch (ContentException) { } // told when the scene itself is loaded
    }

    /// <summary>Digits and signs numbers are written with: counters, costs, scores and damage numbers.</summary>
    public static string NumberCharacters(CultureInfo culture)
    {
        var f = culture.NumberFormat;
        return "0123456789+-.,%" + f.NegativeSign + f.PositiveSign + f.NumberDecimalSeparator + f.NumberGroupSeparator
               + f.PercentSymbol + f.PerMilleSymbol + string.Concat(f.NativeDigits);
    }

    /// <summary>Once a frame, after drawing: the next share of the work, or any picture that came late.</summary>
    public void Continue(int sceneFrame, PictureAtlas atlas, AtlasPages pages, GeometryBatch batch, ShapeMeshCache meshes, RaylibBatchTarget target)
    {
        if (!_busy)
        {
            if (atlas.Pending.Count > 0) pages.PaintPending(atlas, batch, meshes, target);
            return;
        }
        if (!_firstDrawn)
        {
            // what the scene's first frame drew goes first, in its drawing order: pictures drawn together
            // share a page and so a batch; the rest follow in the scene's own order
            _firstDrawn = true;
            var first = new HashSet<List<Shape>>(atlas.Deferred, ReferenceEqualityComparer.Instance);
            var order = new List<List<Shape>>(atlas.Deferred);
            foreach (var g in _groups) if (first.Add(g)) order.Add(g);
            _groups.Clear();
            _groups.AddRange(order);
        }
        if (_next < _groups.Count)
        {
            long start = Stopwatch.GetTimestamp();
            while (_next < _groups.Count && (sceneFrame >= LastSpreadFrame || Stopwatch.GetElapsedTime(start).TotalMilliseconds < PlaceBudgetMs))
                atlas.Prepare(_groups[_next++]);
            // what was drawn out of turn comes after the scene's own groups, whatever the frame it was asked in
            if (_next == _groups.Count) atlas.EndDeferring();
            return;
        }
        if (atlas.Deferring) atlas.EndDeferring();
        if (atlas.Pending.Count > 0)
        {
            pages.PaintPending(atlas, batch, meshes, target);
            return;
        }
        if (_nextScene < _nextScenes.Count)
        {
            ReadNextScene(_nextScenes[_nextScene++]);
            // one font build for all of them, once the last is read
            if (_nextScene == _nextScenes.Count) foreach (var t in _nextTexts) _font.WantText(t);
            return;
        }
        _busy = false;
        DoneAt = sceneFrame;
    }
}
