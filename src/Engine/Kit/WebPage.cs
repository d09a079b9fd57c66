using System.Diagnostics;
using Lamplight.Engine.Core;

namespace Lamplight.Engine.Kit;

/// <summary>
/// Opens a web page in the desktop's browser. Only absolute http and https addresses are opened; anything else
/// (file:, javascript:, an address starting with a dash that a launcher could read as an option, blanks or
/// control characters) is refused with an error line. The address is handed to xdg-open as one argument,
/// never through a shell.
/// </summary>
public static class WebPage
{
    /// <summary>Starts the browser for an address already checked. Tests put a recorder here.</summary>
    private static readonly WorldLocal<Action<string>> s_Launcher = new(() => LaunchWithXdgOpen);
    public static Action<string> Launcher { get => s_Launcher.Value; set => s_Launcher.Value = value; }

    /// <summary>True when the address was handed to the launcher.</summary>
    public static bool Open(string? address)
    {
        if (!IsAllowed(address, out var reason))
        {
            Log.Error($"Refused to open web page '{Printable(address)}': {reason}");
            return false;
        }
        try
        {
            Launcher(address!);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not open web page '{address}': {e.Message}");
            return false;
        }
    }

    public static bool IsAllowed(string? address, out string reason)
    {
        if (string.IsNullOrEmpty(address)) { reason = "the address is empty"; return false; }
        if (address[0] == '-') { reason = "an address may not start with a dash"; return false; }
        foreach (char c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) { reason = "an address may not contain blanks or control characters"; return false; }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = "only http and https addresses are opened"; return false; }
        // The scheme check above lowercases; insist the text itself says so, so "HTTP:" tricks read plainly.
        if (!address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !address.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        { reason = "only http and https addresses are opened"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "the address names no host"; return false; }
        reason = "";
        return true;
    }

    private static void LaunchWithXdgOpen(string address)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        using var process = Process.Start(start);
    }

    private static string Printable(string? text)
    {
        if (text is null) return "";
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
