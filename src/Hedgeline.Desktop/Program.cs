/*
 * Turns the command line into an exit code: options are parsed, then their files read, and only
 * when both succeed is a host built and run.
 */
namespace Hedgeline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // before the heap grows: what the collector commits from here on can be on large pages
        Hedgeline.Engine.HeapPages.Advise();
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"Hedgeline: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return HostOptions.ExitUsage;
        }
        // Checked before any file is read, so a bad file can't keep the usage from showing.
        if (options.Help)
        {
            Console.Out.WriteLine(HostOptions.Usage);
            return HostOptions.ExitOk;
        }
        var script = options.ReadFiles(out error);
        if (error != null)
        {
            Console.Error.WriteLine($"Hedgeline: {error}");
            return HostOptions.ExitUsage;
        }
        using var host = new Host(options, script);
        // The exit code is taken first, then the host is disposed as Main returns.
        return host.Run();
    }
}
