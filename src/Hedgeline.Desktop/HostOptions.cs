/*
 * Turns the command line into settings, then reads the one file among them that has to be loaded
 * early. Parse walks the arguments once from left to right and checks options that depend on each
 * other after the walk; ReadFiles is then called on the object it returned. Neither is meant to
 * throw for a user's mistake: both hand back null with a message in error. The two nulls differ,
 * though, since ReadFiles also returns null when no script was asked for.
 */
using System.Globalization;

namespace Hedgeline.Desktop;

/// <summary>The command line, checked whole before anything starts.</summary>
public sealed class HostOptions
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;
    /// <summary>No window could be opened (no display): tests skip on it.</summary>
    public const int ExitNoDisplay = 3;

    public const string DefaultScene = "主界面";
    /// <summary>
    /// At 1/60 s a frame this is about 166,667 s, or some 46 hours of simulated time.
    /// </summary>
    public const int MaxFrames = 10_000_000;

    public string Scene = DefaultScene;
    /// <summary>Steps this many frames at a fixed 1/60 s and exits; 0 runs until the window closes.</summary>
    public int Frames;
    public string? Screenshot;
    public bool Stats;
    /// <summary>
    /// Null means no seed was given, which keeps 0 usable as a real seed.
    /// </summary>
    public int? Seed;
    public string? DataFolder;
    /// <summary>A pointer script replayed instead of the mouse (screenshot runs).</summary>
    public string? InputScript;
    /// <summary>Every log line on the console too, not only warnings.</summary>
    public bool Verbose;
    public bool Help;

    /// <summary>A pointer script longer than this is refused rather than read: a real one is a few kilobytes.</summary>
    public const long MaxInputBytes = 4 << 20;

    /// <summary>
    /// Option names and the default scene are written out by hand here, so a change to DefaultScene
    /// or to the switch in Parse must be repeated in this text.
    /// </summary>
    public const string Usage =
        "usage: Hedgeline.Desktop [--scene NAME] [--frames N [--screenshot FILE.png] [--stats]] [--seed N] [--data DIR] [--input FILE] [--verbose]\n" +
        "  --scene NAME        scene to start in (default \"主界面\", the main menu)\n" +
        "  --frames N          step N frames of 1/60 s, then exit\n" +
        "  --screenshot FILE   with --frames: save the last frame (1280x720) as a PNG file\n" +
        "  --stats             with --frames: print frame, update and draw time percentiles, scene switches and late builds\n" +
        "  --seed N            seed of the random source\n" +
        "  --data DIR          folder for settings and saves\n" +
        "  --input FILE        with --frames: replay a pointer script (lines \"frame x y held\") instead of the mouse\n" +
        "  --verbose           print every log line on the console, not only warnings and errors\n" +
        "  --help              show this text";

    /// <summary>Parses; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string name = a, inline = "";
            bool hasInline = false;
            int eq = a.IndexOf('=');
            // Splits "--seed=5" into "--seed" and "5" at the first '=', so a value may itself
            // contain '='. Asking for eq > 2 leaves "--=5" whole, and it ends up as an unknown
            // option.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = a[..eq];
                inline = a[(eq + 1)..];
                hasInline = true;
            }
            // Help does not end the parse: a mistake further along still returns null. It also
            // skips the duplicate check, so giving it twice is accepted.
            if (name is "-h" or "--help") { o.Help = true; continue; }
            // The name is compared without its inline value, so "--seed=1 --seed 2" counts as a
            // repeat.
            if (!seen.Add(name) && name.StartsWith("--", StringComparison.Ordinal)) { error = $"{name} is given twice"; return null; }

            // Takes the inline value if there is one, even an empty one, else the next argument,
            // moving the loop's own i past it so that it is not parsed as an option. A next
            // argument starting with "--" is left in place and null returned; a single dash
            // passes, which lets "--seed -5" work. Call it at most once per option.
            string? Value()
            {
                if (hasInline) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            switch (name)
            {
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--scene needs a scene name"; return null; }
                    // Two dots in a row are refused anywhere in the name: "a.b" passes, "a..b"
                    // does not.
                    if (v.Contains('/') || v.Contains('\\') || v.Contains("..", StringComparison.Ordinal) || v.Contains('\0'))
                    { error = $"--scene: '{v}' is not a scene name"; return null; }
                    o.Scene = v;
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail, as do a
                    // missing value and one too big for an int. Refusing 0 lets the checks after
                    // the loop read Frames == 0 as "not given".
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxFrames)
                    { error = $"--frames needs a whole number from 1 to {MaxFrames}"; return null; }
                    o.Frames = n;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v) || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || v.Contains('\0'))
                    { error = "--screenshot needs a file name ending in .png"; return null; }
                    o.Screenshot = v;
                    break;
                }
                case "--stats":
                    // Flags never call Value, so in "--stats 5" the 5 is met on the next turn and
                    // refused as an unexpected argument.
                    if (hasInline) { error = "--stats takes no value"; return null; }
                    o.Stats = true;
                    break;
                case "--verbose":
                    if (hasInline) { error = "--verbose takes no value"; return null; }
                    o.Verbose = true;
                    break;
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    { error = "--seed needs a whole number"; return null; }
                    o.Seed = s;
                    break;
                }
                case "--data":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v) || v.Contains('\0')) { error = "--data needs a folder"; return null; }
                    o.DataFolder = v;
                    break;
                }
                case "--input":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v) || v.Contains('\0')) { error = "--input needs a pointer script file"; return null; }
                    o.InputScript = v;
                    break;
                }
                default:
                    error = a.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{a}'";
                    return null;
            }
        }
        // These checks wait until the loop is over so that the order of options does not matter:
        // "--screenshot a.png --frames 10" is as good as the reverse.
        if (o.Screenshot != null && o.Frames == 0) { error = "--screenshot needs --frames"; return null; }
        if (o.Stats && o.Frames == 0) { error = "--stats needs --frames"; return null; }
        if (o.InputScript != null && o.Frames == 0) { error = "--input needs --frames"; return null; }
        return o;
    }

    /// <summary>
    /// Reads the files the command line names, before any window or sound device is opened: the pointer script
    /// (which must exist, be a file and be of a sane size) and the data folder (which must not be a file).
    /// </summary>
    public PointerScript? ReadFiles(out string? error)
    {
        // Callers must look at error to tell a failure from a run without a script, as the result
        // is null in both cases.
        error = null;
        // A folder that does not exist yet passes; only an existing file in its place is an error.
        if (DataFolder != null && File.Exists(DataFolder)) { error = $"--data: {DataFolder} is a file, not a folder"; return null; }
        if (InputScript == null) return null;
        var path = InputScript;
        if (Directory.Exists(path)) { error = $"--input: {path} is a directory"; return null; }
        if (!File.Exists(path)) { error = $"--input: {path} does not exist"; return null; }
        try
        {
            // The file can still vanish or be locked after the checks above; that surfaces here as
            // an exception and becomes an error message below.
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // a device such as /dev/zero reports no length: read at most one byte past the limit to tell
            var buf = new byte[MaxInputBytes + 1];
            // Read may return less than asked for, so it is repeated until it gives 0 or the
            // buffer is full. The buffer holds 4,194,305 bytes: a file of exactly 4,194,304 is
            // accepted, and one more byte makes n exceed the limit.
            int n = 0, got;
            while (n < buf.Length && (got = fs.Read(buf, n, buf.Length - n)) > 0) n += got;
            if (n > MaxInputBytes) { error = $"--input: {path} is larger than {MaxInputBytes >> 20} MiB, too large for a pointer script"; return null; }
            return PointerScript.Parse(System.Text.Encoding.UTF8.GetString(buf, 0, n), path);
        }
        catch (UnauthorizedAccessException) { error = $"--input: {path} cannot be read (access denied)"; }
        catch (IOException ex) { error = $"--input: {path} cannot be read: {ex.Message}"; }
        catch (FormatException ex) { error = ex.Message; }
        return null;
    }
}
