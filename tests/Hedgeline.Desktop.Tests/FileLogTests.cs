/*
 * Checks how FileLog divides its output between a capped file on disk and a console writer, and
 * what it does when that file cannot be used. Every test works in a temporary folder of its own,
 * deleted in a finally block, and passes in the console writer, so that output can be read back or
 * dropped. The log is disposed before the folder is deleted.
 */
using Hedgeline.Tests.Shared;

namespace Hedgeline.Desktop.Tests;

public class FileLogTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_line_goes_to_the_file_and_only_warnings_to_the_console_unless_verbose(bool verbose)
    {
        var dir = Directory.CreateTempSubdirectory("hl-log-").FullName;
        try
        {
            var console = new StringWriter();
            // The inner block closes the log before the file is read, so no text still held by the
            // writer can be missed.
            using (var log = new FileLog(dir, verbose, console))
            {
                log.Line("还没赢");
                log.Warning("Sound x could not be loaded.");
            }
            var file = File.ReadAllText(Path.Combine(dir, FileLog.FileName));
            Assert.Contains("还没赢", file);
            Assert.Contains("could not be loaded", file);
            Assert.Contains("could not be loaded", console.ToString());
            // The ordinary line must reach the console exactly when verbose is true, while the
            // warning is expected there in both cases.
            Assert.Equal(verbose, console.ToString().Contains("还没赢"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_long_run_keeps_at_most_two_capped_files()
    {
        var dir = Directory.CreateTempSubdirectory("hl-log-").FullName;
        try
        {
            var line = new string('x', 999);
            // three caps' worth, over two runs: the second starts from the first's file
            for (int run = 0; run < 2; run++)
            {
                using var log = new FileLog(dir, false, TextWriter.Null);
                // Each line is 999 characters and a line end, about 1000 bytes, so one run writes
                // one and a half caps. Two runs make three, more than two files can hold, so old
                // text must have been dropped.
                for (int i = 0; i < 3 * FileLog.MaxBytes / 1000 / 2; i++) log.Line(line);
            }
            var files = Directory.GetFiles(dir);
            Assert.Equal(2, files.Length);
            // The extra 1000 bytes leave room for one line that carries a file over the cap.
            foreach (var f in files) Assert.True(new FileInfo(f).Length <= FileLog.MaxBytes + 1000, $"{f} is {new FileInfo(f).Length} bytes");
        }
        finally { Directory.Delete(dir, true); }
    }

    public static TheoryData<string, Action<string>, string> Nowheres => new()
    {
        { "a named pipe in place of the log", dir => NamedPipe.Make(Path.Combine(dir, FileLog.FileName)), "is not an ordinary file" },
        { "a folder in place of the log", dir => Directory.CreateDirectory(Path.Combine(dir, FileLog.FileName)), "cannot write" },
    };

    [Theory]
    [MemberData(nameof(Nowheres))]
    public void A_log_that_cannot_be_a_file_goes_nowhere_and_says_so_in_one_line(string why, Action<string> spoil, string reason)
    {
        if (!OperatingSystem.IsLinux()) return; // the pipe needs a system that has them
        var dir = Directory.CreateTempSubdirectory("hl-log-").FullName;
        try
        {
            spoil(dir);
            var console = new StringWriter();
            var path = Path.Combine(dir, FileLog.FileName);
            // Opening a pipe for writing can block until a reader appears, so the whole life of
            // the log runs inside the time limit.
            NamedPipe.Within5Seconds(path, () =>
            {
                using var log = new FileLog(dir, false, console);
                log.Line("还没赢");
                log.Warning("Sound x could not be loaded.");
                // Written last, so it lands in lines[1] behind the warning. The ordinary line must
                // print nothing here, which leaves exactly two lines.
                console.WriteLine(log.Where);
                return 0;
            });
            var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 2, $"{why}: {console}");
            Assert.Contains("could not be loaded", lines[0]);
            Assert.Contains("the log goes nowhere", lines[1]);
            Assert.Contains(reason, lines[1]);
            Assert.Contains(path, lines[1]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_log_file_is_named_in_one_line()
    {
        var dir = Directory.CreateTempSubdirectory("hl-log-").FullName;
        try
        {
            using var log = new FileLog(dir, false, TextWriter.Null);
            Assert.Equal($"Hedgeline: log in {Path.Combine(dir, FileLog.FileName)}", log.Where);
        }
        finally { Directory.Delete(dir, true); }
    }
}
