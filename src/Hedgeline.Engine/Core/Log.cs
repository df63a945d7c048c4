namespace Hedgeline.Engine;

/// <summary>The engine log. Game progress lines land here; tests read them back, the desktop prints them.</summary>
public static class Log
{
    /// <summary>Extra receiver of every line of the current runtime (the desktop host prints to the console).</summary>
    public static Action<string>? Sink
    {
        get => Runtime.Current?.LogSink;
        set => Runtime.Require().LogSink = value;
    }

    public static void Write(string line)
    {
        var rt = Runtime.Current;
        if (rt == null) return;
        rt.LogBuffer.Add(line);
        rt.LogSink?.Invoke(line);
    }

    public static void Write(object? value) => Write(value?.ToString() ?? "Null");

    /// <summary>A number as the line, as <see cref="Write(object?)"/> gives it, without boxing it on the way.</summary>
    public static void Write(float value) => Write(value.ToString());

    /// <summary>Receiver of the current runtime's warnings and errors; without one they go to <see cref="Sink"/>.</summary>
    public static Action<string>? WarningSink
    {
        get => Runtime.Current?.LogWarningSink;
        set => Runtime.Require().LogWarningSink = value;
    }

    /// <summary>A line that something went wrong: kept like any line, and shown where the player can see it.</summary>
    public static void Warn(string line)
    {
        var rt = Runtime.Current;
        if (rt == null) return;
        rt.LogBuffer.Add(line);
        (rt.LogWarningSink ?? rt.LogSink)?.Invoke(line);
    }
}

/// <summary>A bounded list of the latest log lines (the spawner logs every frame, so it must not grow without end).</summary>
public sealed class LogBuffer
{
    private readonly string[] _ring;
    private int _start, _count;
    public long TotalWritten { get; private set; }

    public LogBuffer(int capacity = 20000) => _ring = new string[capacity];

    public void Add(string line)
    {
        TotalWritten++;
        if (_count < _ring.Length) { _ring[(_start + _count++) % _ring.Length] = line; return; }
        _ring[_start] = line;
        _start = (_start + 1) % _ring.Length;
    }

    public int Count => _count;
    public string this[int i] => _ring[(_start + i) % _ring.Length];

    public bool Contains(string line)
    {
        for (int i = 0; i < _count; i++) if (this[i] == line) return true;
        return false;
    }

    public int CountOf(string line)
    {
        int n = 0;
        for (int i = 0; i < _count; i++) if (this[i] == line) n++;
        return n;
    }

    public List<string> ToList()
    {
        var l = new List<string>(_count);
        for (int i = 0; i < _count; i++) l.Add(this[i]);
        return l;
    }

    public void Clear() { _start = 0; _count = 0; }
}
