/*
 * Supplies the skeleton rig shared by the animation tests, with short ways to parse it, put it on
 * a player and read a bone's rotation. RigJson goes through Parse into SkeletonData, RigData keeps
 * the result for the current runtime, and Skeleton and Armature use it unless a test passes its
 * own data. Tests count frames and compare angles against the durations, keys and event times in
 * the JSON, so changing a number there changes what they must expect.
 */
using System.Text.Json;
using Hedgeline.Engine;

namespace Hedgeline.Engine.Tests;

/// <summary>Skeleton files for the animation tests, and helpers that read them and make players.</summary>
internal static class AnimationFixtures
{
    public const string FileName = "skeletons/rig.json";

    // root > body > head, arm. Event times are chosen off frame boundaries unless a test needs them on one.
    public const string RigJson = """
    { "kind": "skeleton",
      "bones": [
        { "name": "root" },
        { "name": "body", "parent": "root", "at": [0, 1] },
        { "name": "head", "parent": "body", "at": [0, 0.5],
          "shapes": [ { "shape": "ellipse", "size": [0.4, 0.4], "fill": "#ffcc00" } ] },
        { "name": "arm", "parent": "body", "at": [0.5, 0] },
      ],
      "slots": [
        { "name": "eye", "bone": "head", "display": 0,
          "displays": [ [ { "shape": "ellipse" } ], [ { "shape": "box" } ], [ { "shape": "box", "radius": 0.1 } ] ] },
      ],
      "animations": {
        // looping beat: events at the start, middle and end of a 0.5 s pass
        "beat": { "duration": 0.5, "events": [ { "t": 0, "name": "A" }, { "t": 0.25, "name": "B", "string": "bee" }, { "t": 0.5, "name": "C" } ] },
        "once": { "duration": 0.3,
                  "bones": { "head": { "rotate": [ { "t": 0, "v": 0 }, { "t": 0.3, "v": 30 } ] } },
                  "events": [ { "t": 0.1, "name": "MID" }, { "t": 0.3, "name": "END" } ] },
        "still": { "duration": 0.1, "bones": { "head": { "rotate": [ { "t": 0, "v": 0 } ] } }, "events": [ { "t": 0.05, "name": "S" } ] },
        "hold": { "duration": 1,
                  "bones": { "head": { "rotate": [ { "t": 0, "v": 40 } ] }, "arm": { "rotate": [ { "t": 0, "v": 5 } ] } },
                  "events": [ { "t": 0.5, "name": "H" } ] },
        "wave": { "duration": 0.2, "bones": { "arm": { "rotate": [ { "t": 0, "v": 30 } ] } }, "events": [ { "t": 0.05, "name": "W" } ] },
        "swap": { "duration": 0.6, "slots": { "eye": [ { "t": 0, "display": 0 }, { "t": 0.2, "display": 1 }, { "t": 0.4, "display": -1 } ] } },
        "glow": { "duration": 0.2, "slots": { "eye": [ { "t": 0, "display": 2 } ] } },
        "blink": { "duration": 0.3, "playTimes": 2, "fadeIn": 0.2, "events": [ { "t": 0.3, "name": "E" } ] },
        "x": { "duration": 0.1, "bones": { "body": { "rotate": [ { "t": 0, "v": 10 } ] } }, "events": [ { "t": 0.05, "name": "X" } ] },
        "y": { "duration": 0.1, "bones": { "head": { "rotate": [ { "t": 0, "v": 20 } ] } }, "events": [ { "t": 0.05, "name": "Y" } ] },
        "z": { "duration": 0.1, "bones": { "arm": { "rotate": [ { "t": 0, "v": 30 } ] } }, "events": [ { "t": 0.05, "name": "Z" } ] },
        "w": { "duration": 0.1, "fadeIn": 0.2, "bones": { "body": { "rotate": [ { "t": 0, "v": 50 } ] } }, "events": [ { "t": 0.05, "name": "WW" } ] },
      } }
    """;

    /// <summary>
    /// RigJson has comments and trailing commas, which System.Text.Json rejects by default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// The JsonDocument is disposed on return, so the SkeletonData must not hold on to any
    /// JsonElement from it.
    /// </summary>
    public static SkeletonData Parse(string json, string file = FileName)
    {
        using var doc = JsonDocument.Parse(json, Options);
        return SkeletonData.Parse(doc.RootElement, file);
    }

    /// <summary>
    /// Parsed on first use within a runtime. With no current runtime, RigData parses afresh on each
    /// read, so two reads then give different instances.
    /// </summary>
    private static readonly RuntimeStatic<SkeletonData> _rig = new(static () => Parse(RigJson));
    /// <summary>The fixture rig, parsed once per runtime so tests side by side never share one.</summary>
    public static SkeletonData RigData => Runtime.Current is { } rt ? _rig.Get(rt) : Parse(RigJson);

    /// <summary>
    /// The component is filled in before it is added, so the skeleton and start animation are
    /// already there when it joins its object. Setting them afterwards could miss the pose shown at
    /// creation.
    /// </summary>
    public static SkeletonAnimation Skeleton(SkeletonData? data = null, string start = "", bool loop = true)
        => (SkeletonAnimation)new GameObject("skeleton").AddComponent(new SkeletonAnimation { Skeleton = data ?? RigData, StartAnimation = start, StartLoop = loop });

    /// <summary>
    /// Takes no loop flag, unlike Skeleton above; a test that needs a play count passes it to
    /// FadeIn.
    /// </summary>
    public static FrameAnimator Armature(SkeletonData? data = null, string start = "")
        => (FrameAnimator)new GameObject("armature").AddComponent(new FrameAnimator { Skeleton = data ?? RigData, StartAnimation = start });

    /// <summary>
    /// Reads SkeletonRotation, not the LocalRotation that the frame animator tests compare, so
    /// expected angles can't be carried from one to the other. A misspelt bone name fails here with
    /// a null reference.
    /// </summary>
    public static float Rotation(this SkeletonAnimation sa, string bone) => sa.FindBone(bone)!.SkeletonRotation;
    public static float Rotation(this FrameAnimator fa, string bone) => fa.FindBone(bone)!.SkeletonRotation;
}
