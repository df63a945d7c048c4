using System.Numerics;
using Hedgeline.Engine;

namespace Hedgeline.Game.Tests;

/// <summary>
/// Seeded random play over every scene: pointer moves, presses, drags and releases (half of the presses on a
/// widget that is showing, so menus, cards and inputs get used), typed text, the pause and speed buttons. It
/// fails on any exception a hook threw, any position or scale that is not finite, and more objects than a scene
/// should ever hold, naming the scene, the seed and the frame. HEDGELINE_GUARD_FRAMES and HEDGELINE_GUARD_SEEDS
/// make it longer.
/// </summary>
public class RandomPlayGuardTests
{
    public const string FramesVariable = "HEDGELINE_GUARD_FRAMES";
    public const string SeedsVariable = "HEDGELINE_GUARD_SEEDS";
    /// <summary>Today's levels peak at about 700.</summary>
    public const int MaxObjects = 2000;
    private const string Typed = "0123456789.-e+ ,aNIfnity";

    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(KernelFixture.RepoContent, "scenes"), "*.json").Order(StringComparer.Ordinal))
            d.Add(Path.GetFileNameWithoutExtension(f));
        return d;
    }

    private static int Setting(string variable, int fallback)
        => int.TryParse(Environment.GetEnvironmentVariable(variable), out int v) && v > 0 ? v : fallback;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_play_keeps_the_scene_sound(string scene)
    {
        int frames = Setting(FramesVariable, 3600), seeds = Setting(SeedsVariable, 1);
        for (int s = 0; s < seeds; s++) Play(scene, 9100 + s, frames);
    }

    private static void Play(string scene, int seed, int frames)
    {
        using var r = new GameEndToEndRig(scene, seed);
        var rng = new Random(seed);
        var log = r.Rt.LogBuffer;
        long seen = log.TotalWritten;
        bool held = false;
        var pointer = new Vector2(640, 360);
        var targets = new List<UIElement>();
        // the drawing benchmark starts above the cap on purpose; it must not grow
        int cap = scene == "stress" ? Math.Max(MaxObjects, r.Rt.AllObjects.Count) : MaxObjects;
        for (int frame = 0; frame < frames; frame++)
        {
            double roll = rng.NextDouble();
            if (held)
            {
                if (roll < 0.12) held = false;
                else pointer += new Vector2(rng.Next(-40, 41), rng.Next(-20, 21));
            }
            else if (roll < 0.08)
            {
                held = true;
                pointer = rng.Next(2) == 0 && Widget(r.Rt, rng, targets) is { } w ? w : Anywhere(rng);
            }
            else if (roll < 0.3) pointer = Anywhere(rng);
            // the pause, speed and start buttons are a few widgets among many: left to chance they would seldom be
            // pressed, and a battle would seldom begin
            else if (roll < 0.3025 && Button(r, rng.Next(3) == 0 ? "Canvas/按钮_暂停" : "Canvas/按钮_加速") is { } option)
            {
                pointer = option;
                held = true;
            }
            else if (roll < 0.3075 && Button(r, "Canvas/选卡界面/开始") is { } start)
            {
                pointer = start;
                held = true;
            }

            var input = r.Rt.Input;
            double key = rng.NextDouble();
            if (key < 0.04)
            {
                var chars = new char[rng.Next(1, 7)];
                for (int i = 0; i < chars.Length; i++) chars[i] = Typed[rng.Next(Typed.Length)];
                input.TypedText = new string(chars);
            }
            else if (key < 0.05) input.Backspace = true;
            else if (key < 0.055) input.Enter = true;

            r.MoveTo(pointer);
            r.Hold(held);
            r.Step();

            string where = $"{scene}, seed {seed}, frame {frame}";
            int fresh = (int)Math.Min(log.TotalWritten - seen, log.Count);
            seen = log.TotalWritten;
            for (int i = log.Count - fresh; i < log.Count; i++)
                Assert.False(log[i].StartsWith("Error in ", StringComparison.Ordinal) || log[i].StartsWith("Animation of ", StringComparison.Ordinal), $"{where}: {log[i]}");
            var objects = r.Rt.AllObjects;
            Assert.True(objects.Count <= cap, $"{where}: {objects.Count} objects");
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsDestroyed) continue;
                var p = o.Transform.Position;
                var s = o.Transform.LossyScale;
                if (!(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z) && float.IsFinite(s.X) && float.IsFinite(s.Y) && float.IsFinite(s.Z)))
                    Assert.Fail($"{where}: {o.Name} at {p}, scale {s}");
            }
        }
    }

    private static Vector2 Anywhere(Random rng) => new(rng.Next(0, (int)Camera.ScreenSize.X), rng.Next(0, (int)Camera.ScreenSize.Y));

    /// <summary>The middle of a random widget that is showing and takes the pointer.</summary>
    private static Vector2? Widget(Runtime rt, Random rng, List<UIElement> targets)
    {
        targets.Clear();
        foreach (var e in rt.UI.Elements)
            if (e.RaycastTarget && !e.IsDestroyed && e.GameObject.ActiveInHierarchy) targets.Add(e);
        if (targets.Count == 0) return null;
        var r = targets[rng.Next(targets.Count)].Rect.WorldRect;
        return GameEndToEndRig.CanvasToScreen(new Vector2((r.XMin + r.XMax) / 2, (r.YMin + r.YMax) / 2));
    }

    private static Vector2? Button(GameEndToEndRig r, string path)
    {
        try
        {
            var go = r.Find(path);
            return go.ActiveInHierarchy ? r.CentreOf(go) : null;
        }
        catch (InvalidOperationException) { return null; }
    }
}
