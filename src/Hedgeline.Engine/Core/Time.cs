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

/// <summary>Application settings and requests the game may make, kept by the current runtime.</summary>
public static class Application
{
    private static ApplicationState? S => Runtime.Current?.Application;

    /// <summary>Frames per second the game asks for; the desktop host paces its window by it.</summary>
    public static int TargetFrameRate
    {
        get => S?.TargetFrameRate ?? ApplicationState.DefaultFrameRate;
        set => Runtime.Require().Application.TargetFrameRate = value;
    }

    /// <summary>Set by the host: opens an address in the system browser.</summary>
    public static Action<string>? OpenUrlHandler
    {
        get => S?.OpenUrlHandler;
        set => Runtime.Require().Application.OpenUrlHandler = value;
    }

    /// <summary>Set by the host: ends the application.</summary>
    public static Action? QuitHandler
    {
        get => S?.QuitHandler;
        set => Runtime.Require().Application.QuitHandler = value;
    }

    /// <summary>Every address asked for, in order.</summary>
    public static List<string> OpenedUrls => Runtime.Require().Application.OpenedUrls;
    public static bool QuitRequested => S?.QuitRequested ?? false;

    public static void OpenURL(string url)
    {
        var s = Runtime.Require().Application;
        s.OpenedUrls.Add(url);
        s.OpenUrlHandler?.Invoke(url);
    }

    public static void Quit()
    {
        var s = Runtime.Require().Application;
        s.QuitRequested = true;
        s.QuitHandler?.Invoke();
    }
}

/// <summary>One runtime's application settings and requests.</summary>
public sealed class ApplicationState
{
    public const int DefaultFrameRate = 60;
    public int TargetFrameRate = DefaultFrameRate;
    public Action<string>? OpenUrlHandler;
    public Action? QuitHandler;
    public readonly List<string> OpenedUrls = new();
    public bool QuitRequested;
}
