using System.Runtime.InteropServices;

namespace Hedgeline.Engine;

/// <summary>
/// Which of the data folder's files are ordinary files. A named pipe, a device or a socket in place of one reads
/// as empty and then blocks the first read, append or copy until someone writes to it, which at start means
/// forever; so such an entry is treated as missing, and said so.
/// </summary>
public static class RegularFile
{
    public enum Kind { Missing, Regular, Directory, Other }

    /// <summary>What the path names, following links. Only Linux has a way to say "other" here; elsewhere an existing file counts as regular.</summary>
    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        return OperatingSystem.IsLinux() && LinuxType(path) is { } type && type != RegularType ? Kind.Other : Kind.Regular;
    }

    /// <summary>True for an ordinary file; a named pipe or the like logs <paramref name="what"/> and counts as missing.</summary>
    public static bool Exists(string path, string what)
    {
        var kind = Of(path);
        if (kind == Kind.Other) Log.Warn(NotAFile(path, what));
        return kind == Kind.Regular;
    }

    public static string NotAFile(string path, string what) => $"{what} {path} is not an ordinary file (a named pipe or a device): treated as missing.";

    /// <summary>
    /// The file's bytes, at most <paramref name="maxBytes"/> of them; null with the reason when it is no ordinary
    /// file, too big or unreadable.
    /// </summary>
    public static byte[]? ReadAll(string path, long maxBytes, out string? problem, out bool tooBig)
    {
        problem = null;
        tooBig = false;
        try
        {
            if (Of(path) == Kind.Other)
            {
                problem = "not an ordinary file (a named pipe or a device)";
                return null;
            }
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            long length = fs.Length;
            if (length > maxBytes)
            {
                problem = $"{length} bytes, more than {maxBytes}, not read";
                tooBig = true;
                return null;
            }
            var bytes = new byte[length];
            fs.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    private const int RegularType = 0x8000, TypeMask = 0xF000, AtCurrentFolder = -100, StatxType = 1, ModeOffset = 28;

    [ThreadStatic] private static byte[]? _statx;

    // statx's buffer is laid out the same on every Linux architecture, unlike stat's
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    private static int? LinuxType(string path)
    {
        try
        {
            var buffer = _statx ??= new byte[256];
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return null;
            return BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }
}
