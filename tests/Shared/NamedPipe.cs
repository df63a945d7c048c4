using System.Diagnostics;

namespace Hedgeline.Tests.Shared;

/// <summary>A named pipe where a data file should be: reading, appending to or copying it blocks until the other end opens.</summary>
internal static class NamedPipe
{
    /// <summary>Makes the pipe; false where the system has none (then the test has nothing to show).</summary>
    public static bool Make(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>
    /// Runs <paramref name="action"/>, which must not wait on the pipe. Should it still wait after 5 s, the pipe is
    /// opened at both ends and closed again, which frees whatever waits on it, and the test fails.
    /// </summary>
    public static T Within5Seconds<T>(string pipe, Func<T> action)
    {
        var run = Task.Run(action);
        if (run.Wait(TimeSpan.FromSeconds(5))) return run.Result;
        using (new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite)) { }
        run.Wait(TimeSpan.FromSeconds(5));
        throw new Xunit.Sdk.XunitException($"waited on the named pipe {pipe}");
    }
}
