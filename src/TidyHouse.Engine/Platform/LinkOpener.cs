using System.Diagnostics;

namespace TidyHouse.Engine;

/// <summary>
/// Opens web addresses in the user's browser. Only absolute http and https addresses are opened,
/// and the address is passed as a single argument to the platform's opener, never through a shell.
/// </summary>
public static class LinkOpener
{
    public static bool IsAllowed(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !url.Any(char.IsControl);

    /// <summary>The opener program and its argument list for this platform, or null when the address is refused.</summary>
    public static ProcessStartInfo? StartInfoFor(string url)
    {
        if (!IsAllowed(url)) return null;
        var uri = new Uri(url).AbsoluteUri;
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo("explorer.exe");
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open");
        else psi = new ProcessStartInfo("xdg-open");
        psi.ArgumentList.Add(uri);
        psi.UseShellExecute = false;
        return psi;
    }

    public static bool Open(string url, Log log)
    {
        var psi = StartInfoFor(url);
        if (psi == null)
        {
            log.Warning($"refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"could not open {url}: {e.Message}");
            return false;
        }
    }
}
