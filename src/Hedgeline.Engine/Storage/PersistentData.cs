using System.Text;

namespace Hedgeline.Engine;

/// <summary>The application's persistent data folder and safe whole-file writes in it.</summary>
public static class PersistentData
{
    public const string AppFolderName = "hedgeline";

    /// <summary>$XDG_DATA_HOME/hedgeline, else ~/.local/share/hedgeline.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(baseDir, AppFolderName);
    }

    /// <summary>The active runtime's data folder.</summary>
    public static string Path => Runtime.Current?.PersistentDataPath ?? DefaultFolder();

    /// <summary>
    /// Writes the whole text to a temporary file in the same folder, flushes it to disk and renames it over the
    /// old file, so a crash leaves either the old file or the new one. A failed write removes its temporary file.
    /// </summary>
    public static void WriteAllTextAtomic(string path, string text)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = System.IO.Path.Combine(dir, "." + System.IO.Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static bool Exists(string path) => File.Exists(path);
    public static string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);
    public static void Delete(string path) { if (File.Exists(path)) File.Delete(path); }
}
