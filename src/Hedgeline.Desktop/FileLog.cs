using System.Text;

namespace Hedgeline.Desktop;

/// <summary>
/// The game's log lines go to a file in the data folder, not to the console: the battle logs its progress
/// every frame. The file is capped: past <see cref="MaxBytes"/> it is moved to "hedgeline.log.1" (replacing
/// the older one) and a new one begun, so the two never hold more than twice the cap. Warnings also reach
/// the console, as does every line with <c>--verbose</c>.
/// </summary>
public sealed class FileLog : IDisposable
{
    public const string FileName = "hedgeline.log";
    public const long MaxBytes = 1 << 20;

    private readonly TextWriter _console;
    private readonly bool _verbose;
    private StreamWriter? _file;
    private long _bytes;

    public string Path { get; }
    /// <summary>Why there is no log file, when there is none.</summary>
    public string? Problem { get; private set; }

    /// <summary>The one console line at start: where the log goes, or that it goes nowhere and why.</summary>
    public string Where => Problem == null ? $"Hedgeline: log in {Path}" : $"Hedgeline: no log file ({Problem}): the log goes nowhere.";

    public FileLog(string folder, bool verbose, TextWriter console)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        _verbose = verbose;
        _console = console;
        try
        {
            Directory.CreateDirectory(folder);
            // appending to a named pipe blocks until something reads it
            if (Engine.RegularFile.Of(Path) == Engine.RegularFile.Kind.Other) Problem = $"{Path} is not an ordinary file (a named pipe or a device)";
            else Open();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // without a log file the game still runs; the host says why once
            _file?.Dispose();
            _file = null;
            Problem = $"cannot write {Path}: {ex.Message}";
        }
    }

    private void Open()
    {
        var fs = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _bytes = fs.Length;
        _file = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = false };
        if (_bytes >= MaxBytes) Rotate();
    }

    private void Rotate()
    {
        _file?.Dispose();
        _file = null;
        File.Move(Path, Path + ".1", overwrite: true);
        var fs = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        _file = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = false };
        _bytes = 0;
    }

    /// <summary>A plain line: the file, and the console only when verbose.</summary>
    public void Line(string line)
    {
        ToFile(line, flush: false);
        if (_verbose) _console.WriteLine(line);
    }

    /// <summary>A warning or error: the file (flushed, so it survives a crash) and the console.</summary>
    public void Warning(string line)
    {
        ToFile(line, flush: true);
        _console.WriteLine(line);
    }

    private void ToFile(string line, bool flush)
    {
        if (_file == null) return;
        try
        {
            if (_bytes >= MaxBytes) Rotate();
            _file!.WriteLine(line);
            _bytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (flush) _file.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _file?.Dispose();
            _file = null;
            _console.WriteLine($"Hedgeline: the log {Path} could not be written ({ex.Message}); logging to it stops.");
        }
    }

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }
}
