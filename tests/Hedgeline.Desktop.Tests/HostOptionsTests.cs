/*
 * Checks how the host's command line becomes options, and which input is refused before a window
 * opens. HostOptions.Parse judges the arguments alone and returns null with a reason when they are
 * bad; ReadFiles then looks at the paths they name and reads the pointer script. Some refusals are
 * repeated through Program.Main, which must return the usage exit code and write the reason to the
 * error stream. The list of traced frames is tested apart, because FrameTrace.Parse drops bad
 * entries instead of refusing the whole list.
 */
namespace Hedgeline.Desktop.Tests;

public class HostOptionsTests
{
    /// <summary>
    /// Each row is one whole command line. 99999999999 is a number but too big for an int; a
    /// repeated option is refused rather than the last one winning; and an option's name is not
    /// taken as the value of the option before it, as in --data --frames.
    /// </summary>
    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "12x")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--frames", "10", "--frames", "20")]
    [InlineData("--screenshot", "a.png")]                     // needs --frames
    [InlineData("--frames", "5", "--screenshot", "a.jpg")]
    [InlineData("--frames", "5", "--screenshot")]
    [InlineData("--stats")]
    [InlineData("--stats=yes", "--frames", "2")]
    [InlineData("--scene")]
    [InlineData("--scene", "../../etc/passwd")]
    [InlineData("--scene", "a/b")]
    [InlineData("--seed", "one")]
    [InlineData("--data")]
    [InlineData("--data", "--frames")]
    [InlineData("--unknown")]
    [InlineData("stray")]
    public void Bad_command_lines_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void A_full_command_line_is_read_whole()
    {
        // Mixes the accepted spellings: a value after '=' or as the next argument, a file ending
        // in capitals, a scene name beyond ASCII, and -5, which must be read as a value despite
        // its leading dash.
        var o = HostOptions.Parse(new[] { "--scene", "测试关卡_Cindralis1", "--frames=60", "--screenshot", "out/shot.PNG", "--stats", "--seed", "-5", "--data", "/tmp/x" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("测试关卡_Cindralis1", o!.Scene);
        Assert.Equal(60, o.Frames);
        Assert.Equal("out/shot.PNG", o.Screenshot);
        Assert.True(o.Stats);
        Assert.Equal(-5, o.Seed);
        Assert.Equal("/tmp/x", o.DataFolder);
    }

    [Fact]
    public void Nothing_given_starts_the_main_menu_in_a_window()
    {
        var o = HostOptions.Parse(Array.Empty<string>(), out _)!;
        Assert.Equal(HostOptions.DefaultScene, o.Scene);
        // Zero means that no frame count was given. It cannot be mistaken for a given one, since
        // --frames 0 is refused.
        Assert.Equal(0, o.Frames);
        Assert.Null(o.Seed);
    }

    [Fact]
    public void A_bad_option_exits_with_usage_before_any_window()
    {
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the finally puts the old writer back even
        // when the assertion fails; otherwise later output would end up in this StringWriter.
        Console.SetError(err);
        try { Assert.Equal(HostOptions.ExitUsage, Program.Main(new[] { "--frames", "zero" })); }
        finally { Console.SetError(old); }
        Assert.Contains("usage:", err.ToString());
    }

    /// <summary>
    /// The first three words that are not paths are turned into paths inside a temporary folder;
    /// /dev/zero is used as it stands. That device supplies bytes without end, so a reader with no
    /// limit would never come back.
    /// </summary>
    [Theory]
    [InlineData("dir", "is a directory")]
    [InlineData("missing", "does not exist")]
    [InlineData("/dev/zero", "too large")]
    [InlineData("garbage", "expected \"frame x y held\"")]
    public void Input_files_that_cannot_be_a_pointer_script_are_refused_before_the_window(string which, string said)
    {
        var dir = Directory.CreateTempSubdirectory("hl-input-").FullName;
        try
        {
            string path = which switch
            {
                "dir" => dir,
                "missing" => Path.Combine(dir, "typo.txt"),
                "garbage" => Path.Combine(dir, "bad.txt"),
                _ => which,
            };
            // The first line is a valid one, so the refusal shows that a single bad line rejects
            // the whole script instead of being skipped.
            if (which == "garbage") File.WriteAllText(path, "12 40 40 1\nnot a line\n");
            // Parsing succeeds even for a path that does not exist; the file is first looked at in
            // ReadFiles.
            var o = HostOptions.Parse(new[] { "--frames", "5", "--input", path }, out _)!;
            Assert.Null(o.ReadFiles(out var error));
            Assert.Contains(said, error);

            // the same refusal from the whole program, as a usage error, with no display at all
            var err = new StringWriter();
            var old = Console.Error;
            Console.SetError(err);
            try { Assert.Equal(HostOptions.ExitUsage, Program.Main(new[] { "--frames", "5", "--input", path })); }
            finally { Console.SetError(old); }
            Assert.Contains(said, err.ToString());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_good_script_and_data_folder_are_read()
    {
        var dir = Directory.CreateTempSubdirectory("hl-input-").FullName;
        try
        {
            var path = Path.Combine(dir, "ok.txt");
            // The line starting with # is skipped, which leaves two entries: the pointer held at
            // frame 10 and released at frame 11.
            File.WriteAllText(path, "# a click\n10 100 200 1\n11 100 200 0\n");
            var o = HostOptions.Parse(new[] { "--frames", "5", "--input", path, "--data", dir, "--verbose" }, out _)!;
            Assert.True(o.Verbose);
            var script = o.ReadFiles(out var error);
            Assert.Null(error);
            Assert.Equal(2, script!.Count);

            var file = Path.Combine(dir, "f");
            File.WriteAllText(file, "");
            // The data folder is checked in ReadFiles too, even with no script given. A path to an
            // existing file must be refused there.
            Assert.Null(HostOptions.Parse(new[] { "--data", file }, out _)!.ReadFiles(out error));
            Assert.Contains("is a file", error);
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class FrameTraceTests
{
    /// <summary>
    /// A single frame becomes a range with equal ends, and blanks round an entry are ignored. Bad
    /// entries vanish without an error, so a list made up of them gives no ranges.
    /// </summary>
    [Theory]
    [InlineData("360", "360-360")]
    [InlineData("355-365", "355-365")]
    [InlineData(" 360 , 8216-8218 ", "360-360 8216-8218")]
    [InlineData("365-355,x,-4,7-", "")]          // backwards, not a number, negative, open: all left out
    [InlineData("0,12-12", "0-0 12-12")]
    public void The_traced_frames_are_read_from_a_list_of_frames_and_ranges(string frames, string expected)
    {
        var ranges = FrameTrace.Parse(frames);
        // The ranges are joined into one string because attribute arguments cannot hold a list of
        // tuples.
        Assert.Equal(expected, string.Join(" ", ranges.Select(r => $"{r.from}-{r.to}")));
    }
}
