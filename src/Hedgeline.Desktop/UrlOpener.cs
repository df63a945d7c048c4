using System.Diagnostics;

namespace Hedgeline.Desktop;

/// <summary>Opens web addresses in the system browser; anything but an absolute http or https address is refused.</summary>
public static class UrlOpener
{
    public static bool IsAllowed(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        foreach (char c in url) if (char.IsControl(c) || c == ' ') return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>The browser launch: one argument, no shell, so the address cannot smuggle in a command.</summary>
    public static ProcessStartInfo StartInfo(Uri uri)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardOutput = false, RedirectStandardError = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        return psi;
    }

    public static void Open(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            Engine.Log.Warn($"Not opening '{url}': only http and https addresses are opened.");
            return;
        }
        try
        {
            using var p = Process.Start(StartInfo(uri!));
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Engine.Log.Warn($"Could not open {uri!.AbsoluteUri}: {ex.Message}");
        }
    }
}
