namespace Hedgeline.Engine;

/// <summary>Frame time of the active runtime. Inside physics-step hooks DeltaTime is the physics step time.</summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Plain (unscaled) frame time in seconds; the physics step time inside physics-step hooks.</summary>
    public static float DeltaTime => Runtime.Current?.CurrentDeltaTime ?? 0f;
    /// <summary>Plain frame time even inside physics-step hooks.</summary>
    public static float FrameDeltaTime => Runtime.Current?.FrameDeltaTime ?? 0f;
    public static float FixedDeltaTime => Runtime.Current?.FixedDeltaTime ?? DefaultFixedDeltaTime;
    /// <summary>Seconds since the runtime started (sum of frame times).</summary>
    public static float TimeSinceStart => (float)(Runtime.Current?.ElapsedTime ?? 0.0);
    public static int FrameCount => Runtime.Current?.FrameCount ?? 0;
}

/// <summary>Application-wide settings the game may ask for.</summary>
public static class Application
{
    /// <summary>Frames per second the game asks for; the desktop host paces its window by it.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Set by the host: opens an address in the system browser.</summary>
    public static Action<string>? OpenUrlHandler;
    /// <summary>Set by the host: ends the application.</summary>
    public static Action? QuitHandler;

    public static readonly List<string> OpenedUrls = new();
    public static bool QuitRequested { get; private set; }

    public static void OpenURL(string url)
    {
        OpenedUrls.Add(url);
        OpenUrlHandler?.Invoke(url);
    }

    public static void Quit()
    {
        QuitRequested = true;
        QuitHandler?.Invoke();
    }

    internal static void ResetForTests()
    {
        OpenedUrls.Clear();
        QuitRequested = false;
    }
}
